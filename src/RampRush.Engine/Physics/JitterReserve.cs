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

    /// <summary>Bodies an island split's search lists hold before they grow.</summary>
    const int SearchListCapacity = 64;

    /// <summary>Contact records kept ready per moving body.</summary>
    public const int ArbitersPerMovingBody = 48;

    static readonly FieldInfo? ArbiterPoolField = typeof(JWorld).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? ArbiterTableField = typeof(JWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    /// <summary>
    /// The deterministic solver's working lists: the contacts sorted by island, the islands' ranges in that order
    /// and the records handed out to solve. They are empty until the first step in which two moving things touch
    /// or an island splits, and then grow in that step.
    /// </summary>
    static readonly FieldInfo?[] SolverListFields = Array.ConvertAll(["sortedContacts", "islandRanges", "dispatchArbiters"],
        name => typeof(JWorld).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic));

    /// <summary>The search lists an island split uses, which each thread makes on its first split.</summary>
    static readonly PropertyInfo[] SearchLists = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper")?
        .GetProperties(BindingFlags.Static | BindingFlags.NonPublic) ?? [];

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
        FirstContact(world, spare);
        world.Remove(spare);
    }

    /// <summary>
    /// Files one contact between two static bodies and takes it out again, before any step, on the thread that will
    /// step the world: the first contact filed makes the runtime build the default comparer of the keys contact
    /// records are filed under. On the wheels a car touches nothing, so that first contact can come well into a race.
    /// The keys are no shape's ids, and static bodies are never woken, so the world is as it was.
    /// </summary>
    static void FirstContact(JWorld world, RigidBody spare)
    {
        world.GetOrCreateArbiter(ulong.MaxValue - 1, ulong.MaxValue, spare, world.NullBody, out var arbiter);
        var point = spare.Position;
        world.RegisterContact(arbiter, point, point, JVector.UnitY);
        world.Remove(arbiter);
        foreach (var property in SearchLists)
            if (property.GetValue(null) is { } list) list.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [SearchListCapacity]);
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

    /// <summary>Gives each of the solver's working lists room for <paramref name="count"/> entries; returns how many it reached.</summary>
    public static int SolverLists(JWorld world, int count)
    {
        var reached = 0;
        foreach (var field in SolverListFields)
        {
            var list = field?.GetValue(world);
            if (list?.GetType().GetProperty("Capacity") is not { } capacity || capacity.GetValue(list) is not int now) continue;
            if (now < count) capacity.SetValue(list, count);
            reached++;
        }
        return reached;
    }

    public static void Contacts(RigidBody body, int count)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(count);
    }
}
