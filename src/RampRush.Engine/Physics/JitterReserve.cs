using System.Reflection;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace RampRush.Engine.Physics;

/// <summary>
/// Grows Jitter's collections that otherwise grow the first time a race needs them, so that happens while a scene is
/// built rather than in a steady frame: the broad-phase tree's list of free nodes (it lengthens as moving shapes are
/// taken out and put back, and as a coin or checkpoint is removed) and each body's set of contacts (made on its first
/// touch), and the pool of contact records it reuses (a new one is made whenever more pairs touch at once than ever
/// before in the scene, as when a car lands across many triangles) with the table that finds them. Jitter has no public way to size them, so the free
/// list is grown by adding and removing spare shapes, and the contact sets and the pool are reached by their field
/// names; should a later Jitter rename them, they simply grow as before.
/// </summary>
internal static class JitterReserve
{
    /// <summary>Spare shapes added and taken out again: the tree keeps room for about twice this many free nodes.</summary>
    public const int SpareTreeShapes = 128;
    /// <summary>Contacts a static body's set holds before it grows: a car's wheels and body on a few triangles.</summary>
    public const int StaticContacts = 8;
    /// <summary>Contacts a moving body's set holds before it grows: a car across a seam of many triangles.</summary>
    public const int MovingContacts = 64;

    /// <summary>Contact records kept ready per moving body.</summary>
    public const int ArbitersPerMovingBody = 48;

    static readonly FieldInfo? ArbiterPoolField = typeof(JWorld).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? ArbiterTableField = typeof(JWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    public static void TreeNodes(JWorld world)
    {
        var spare = world.CreateRigidBody();
        spare.MotionType = MotionType.Static;
        // Far below anything a level holds, so nothing ever pairs with the spare shapes while they exist.
        spare.Position = new JVector(0f, -1e6f, 0f);
        var shapes = new List<RigidBodyShape>(SpareTreeShapes);
        for (var i = 0; i < SpareTreeShapes; i++) shapes.Add(new SphereShape(0.1f));
        spare.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        world.Remove(spare);
    }

    /// <summary>Tops the world's pool of contact records up to <paramref name="count"/>, and makes room to find as many.</summary>
    public static void Arbiters(JWorld world, int count)
    {
        // The table is split into shards, each a dictionary; a shard gets twice its even share, as keys spread unevenly.
        var table = ArbiterTableField?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(table)
            is Dictionary<ArbiterKey, Arbiter>[] shards && shards.Length > 0)
            foreach (var shard in shards) shard.EnsureCapacity(2 * (count + shards.Length - 1) / shards.Length);
        if (ArbiterPoolField?.GetValue(world) is not Stack<Arbiter> pool) return;
        try
        {
            while (pool.Count < count) pool.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        }
        catch (MissingMethodException)
        {
            // A Jitter whose records cannot be made from outside: the pool grows as the race needs it.
        }
    }

    public static void Contacts(RigidBody body, int count)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(count);
    }
}
