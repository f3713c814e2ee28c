using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// A see-through car that drives a tape's poses in step with the player's run: only meshes, no body, collider or
/// sensor, so it never collides and never triggers anything. It waits, hidden, until the player's run starts.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>How much of the car shows through.</summary>
    public const float Opacity = 0.4f;

    public InputTape? Tape;
    /// <summary>The player car's recorder: the ghost's time runs from its first step.</summary>
    public TapeRecorder? Pace;
    /// <summary>The author's ghost (the run shipped with the level), not the player's best.</summary>
    public bool IsAuthor;

    /// <summary>A ghost of <paramref name="template"/>: a copy of its meshes, tinted and see-through.</summary>
    public static GameObject Build(Prefab template, Rgba tint, string name)
    {
        var source = template.Build();
        var ghost = new GameObject(name);
        CopyMeshes(source.Transform, ghost.Transform, tint, null);
        return ghost;
    }

    /// <summary>
    /// A copy of <paramref name="template"/>'s meshes as they are drawn (a replay's car: the frames move it and its
    /// parts), its body parts painted with <paramref name="paint"/> by the race's own rule (<see cref="BodyPaint"/>).
    /// </summary>
    public static GameObject BuildSolid(Prefab template, string name, Material? paint = null)
    {
        var source = template.Build();
        var car = new GameObject(name);
        var body = new List<Transform>();
        CopyMeshes(source.Transform, car.Transform, null, body);
        if (paint is not null) BodyPaint.Apply(body.Select(t => t.GameObject.GetComponentInChildren<MeshRenderer>()), paint);
        return car;
    }

    /// <summary>Copies the drawn meshes; the copies of the parts tagged "BodyColor" go into <paramref name="body"/>.</summary>
    static void CopyMeshes(Transform from, Transform to, Rgba? tint, List<Transform>? body)
    {
        if (body is not null && from.GameObject.CompareTag(BodyPaint.BodyColorTag)) body.Add(to);
        if (from.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer && from.GameObject.ActiveSelf)
        {
            var materials = renderer.Materials.Select(m =>
            {
                var c = m.Clone();
                if (tint is not { } t) return c;
                var color = m.DrawnColor;
                c.Color = new Rgba((color.R + t.R) / 2f, (color.G + t.G) / 2f, (color.B + t.B) / 2f, Opacity);
                return c;
            }).ToArray();
            to.GameObject.AddComponent<MeshRenderer>().Set(mesh, materials);
        }
        foreach (var child in from.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var copy = new GameObject(child.GameObject.Name);
            copy.Transform.SetParent(to, worldPositionStays: false);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            CopyMeshes(child, copy.Transform, tint, body);
        }
    }

    protected override void LateUpdate()
    {
        if (Tape is null || Pace is null || double.IsNaN(Pace.StartedAt)) return;
        var (position, rotation) = Tape.PoseAt((float)(Time.Time - Pace.StartedAt));
        Transform.SetPositionAndRotation(position, rotation);
    }
}
