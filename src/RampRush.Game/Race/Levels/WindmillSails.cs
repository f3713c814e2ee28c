using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Turns a windmill's sails about their axle on the frame clock: drawn only, so they change no run, and the pose is
/// set afresh from the clock each frame (nothing accumulates, nothing is allocated).
/// </summary>
public sealed class WindmillSails : Behaviour
{
    /// <summary>Whole turns a second.</summary>
    public float TurnsPerSecond = 0.16f;
    /// <summary>Where in its turn this windmill starts, 0..1: neighbours do not turn in step.</summary>
    public float Phase;
    /// <summary>The sails' rest pose: +Z along the axle, out of the windmill's front.</summary>
    public Quaternion Facing = Quaternion.Identity;

    protected override void Update() => Transform.LocalRotation = PoseAt(Time.Time);

    public Quaternion PoseAt(double seconds)
    {
        var turn = (seconds * TurnsPerSecond + Phase) % 1.0;
        return Facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(turn * Math.Tau));
    }

    /// <summary>The sails of each windmill among <paramref name="props"/>, as moving scenery under the level's root.</summary>
    internal static void Build(GameObject root, IReadOnlyList<PlacedProp> props, MeshData sails)
    {
        var number = 0;
        foreach (var prop in props)
        {
            if (prop.Kind != PropKind.Windmill) continue;
            var (hub, facing) = FarmPropGeometry.SailHub(prop);
            var o = new GameObject($"Windmill {++number} sails");
            o.Transform.SetParent(root.Transform, worldPositionStays: false);
            o.Transform.LocalPosition = hub;
            o.Transform.LocalRotation = facing;
            LevelMeshes.Attach(o, sails).IsDecoration = true;
            o.AddComponent<WindmillSails>(w =>
            {
                w.Facing = facing;
                w.Phase = number * 0.37f % 1f;
            });
        }
    }
}
