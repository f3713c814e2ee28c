using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Race;

/// <summary>
/// A small straight test level: a flat deck 400 m long along +Z, the start line 8 m ahead of the spawn point, a
/// checkpoint at 40 m, two coins at 60 m and 70 m, the finish at 150 m; off to the side a respawn zone and a patch
/// of crash ground the tests drop the car into.
/// </summary>
internal static class TestTrack
{
    public const float LevelTime = 20f;
    public static readonly Vector3 Spawn = new(0, 0.6f, 0);
    public static readonly Vector3 CheckPoint = new(0, 1.5f, 40);
    public static readonly Vector3 RespawnZone = new(200, 2, 0);
    public static readonly Vector3 CrashGround = new(-200, 0, 0);

    /// <summary>Level roots for a race scene: 0 empty, 1 this track, and more copies for levels that must exist (lives above level 10).</summary>
    public static GameObject?[] Roots(int levels = 1)
    {
        var roots = new GameObject?[levels + 1];
        roots[0] = new GameObject("Level 0");
        for (var n = 1; n <= levels; n++) roots[n] = Build(n);
        return roots;
    }

    static GameObject Build(int number)
    {
        var root = new GameObject($"Level {number}");
        root.AddComponent<LevelData>().LevelTime = LevelTime;

        var deck = Child(root, "Track", "Untagged", new Vector3(0, -0.5f, 150));
        deck.AddComponent<BoxCollider>(b => b.Size = new Vector3(24, 1, 420));

        Child(root, "SpawnPoint", "SpawnPoint", Spawn);
        Trigger(Child(root, "StartPosition", "StartPosition", new Vector3(0, 1.5f, 8)), new Vector3(24, 4, 1));
        var checkpoint = Child(root, "CheckPoint", "CheckPoint", CheckPoint);
        checkpoint.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 4f; });
        Child(checkpoint, "Marker", "Untagged", Vector3.Zero);
        foreach (var z in new[] { 60f, 70f })
        {
            var coin = Child(root, $"Coin {z}", "Coin", new Vector3(0, 1.1f, z));
            coin.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 1.2f; });
            coin.AddComponent<Coin>();
        }
        Trigger(Child(root, "Respawn", "Respawn", RespawnZone), new Vector3(10, 4, 10));
        var ground = Child(root, "Ground", "Ground", CrashGround - new Vector3(0, 0.5f, 0));
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));
        Trigger(Child(root, "EndPosition", "EndPosition", new Vector3(0, 1.5f, 150)), new Vector3(24, 4, 1));
        return root;
    }

    static GameObject Child(GameObject parent, string name, string tag, Vector3 position)
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    static void Trigger(GameObject o, Vector3 size) => o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; });
}
