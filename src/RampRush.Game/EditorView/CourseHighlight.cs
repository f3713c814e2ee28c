using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.EditorView;

/// <summary>
/// A band laid just over one piece of a course, seen from above and below: gold over the picked piece, red over a
/// piece the loader refuses. Rebuilt only when the piece or the course changes.
/// </summary>
public sealed class CourseHighlight : Behaviour
{
    public static readonly Vector4 Picked = new(1f, 0.79f, 0.2f, 1f);
    public static readonly Vector4 Refused = new(0.95f, 0.15f, 0.12f, 1f);

    MeshRenderer? _renderer;
    TrackChain? _chain;
    int _piece = -1;

    /// <summary>Where the band lies (for F to frame it), or null while it shows nothing.</summary>
    public (Vector3 Min, Vector3 Max)? Extent { get; private set; }

    public void Show(TrackChain? chain, int piece, Vector4 color)
    {
        if (ReferenceEquals(chain, _chain) && piece == _piece) return;
        _chain = chain;
        _piece = piece;
        _renderer ??= GameObject.AddComponent<MeshRenderer>();
        if (chain is null || piece < 0 || piece >= chain.Level.Pieces.Count)
        {
            _renderer.Enabled = false;
            Extent = null;
            return;
        }
        var band = new GeometryBuffer();
        var samples = chain.PieceSamples(piece);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var (a, b) = (samples[i], samples[i + 1]);
            Vector3 L(TrackSample s) => s.Position - s.Right * (s.Width / 2f + 0.8f) + s.Up * 0.25f;
            Vector3 R(TrackSample s) => s.Position + s.Right * (s.Width / 2f + 0.8f) + s.Up * 0.25f;
            band.Quad(L(a), R(a), R(b), L(b), color);
            band.Quad(L(a), L(b), R(b), R(a), color);
            foreach (var p in new[] { L(a), R(a), L(b), R(b) })
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        _renderer.Set(LevelMeshes.ToMesh(band, "Highlight"), new Material("Highlight", new Rgba(1f, 1f, 1f, 0.55f)));
        _renderer.Enabled = true;
        Extent = band.TriangleCount > 0 ? (min, max) : null;
    }
}
