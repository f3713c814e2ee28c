using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// What pads and obstacles add to a level beyond their deck: the booster and jump pads' behaviours, each slider's block
/// and each hammer on its gantry (kinematic bodies that move on the fixed step), and the static parts drawn into the
/// track mesh (the gantries, the slider's end stops).
/// </summary>
internal static class TrackFeatures
{
    /// <summary>Height of a sliding block, metres: above every car's bumper, below a jumping car's wheels.</summary>
    public const float BlockHeight = 1.4f;
    /// <summary>The hammer's head: across the road, up and along it, metres.</summary>
    public static readonly Vector3 HeadSize = new(2.4f, 1.6f, 1.8f);
    /// <summary>Height of the head's centre above the deck when it hangs straight down: it meets a car's body, not its roof.</summary>
    public const float HeadClearance = 1.2f;

    /// <summary>The pad, block or hammer of each piece, under a "Features" child of <paramref name="root"/>.</summary>
    public static void Build(GameObject root, TrackChain chain, ThemePalette palette, bool scenery)
    {
        GameObject? features = null;
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            var piece = chain.Level.Pieces[p];
            if (piece.Kind == PieceKind.Tunnel)
            {
                if (!scenery) continue;
                features ??= Child(root, "Features");
                var lamps = new GeometryBuffer();
                TunnelGeometry.Lamps(chain.PieceSamples(p), TrackGeometry.Raised(chain, p, LevelBounds.Of(chain).GroundY), lamps);
                LevelMeshes.Attach(Child(features, $"Tunnel lamps {p}"), lamps, isStatic: true, isDecoration: false);
                continue;
            }
            if (piece.Kind is not (PieceKind.Booster or PieceKind.JumpPad or PieceKind.Slider or PieceKind.Hammer or PieceKind.Drawbridge)) continue;
            features ??= Child(root, "Features");
            var middle = chain.At(chain.PieceStart(p) + piece.Length / 2f);
            var frame = middle.Rotation;
            switch (piece.Kind)
            {
                case PieceKind.Booster:
                    Child(features, $"Booster {p}").AddComponent<BoosterPad>(b =>
                    {
                        b.Centre = middle.Position;
                        b.Frame = frame;
                        b.Length = piece.Length;
                        b.Width = piece.Width;
                        b.Push = piece.Power;
                        b.TopSpeed = piece.TopSpeed;
                    });
                    break;
                case PieceKind.JumpPad:
                    Child(features, $"JumpPad {p}").AddComponent<JumpPad>(j =>
                    {
                        j.Centre = middle.Position;
                        j.Frame = frame;
                        j.Length = piece.Length;
                        j.Width = piece.Width;
                        j.Launch = piece.Power;
                    });
                    break;
                case PieceKind.Slider:
                    Slider(features, p, piece, middle, chain.PieceStart(p), palette, scenery);
                    break;
                case PieceKind.Drawbridge:
                    Drawbridge(features, p, piece, chain, palette, scenery);
                    break;
                default:
                    Hammer(features, p, piece, middle, chain.PieceStart(p), palette, scenery);
                    break;
            }
        }
    }

    static void Slider(GameObject features, int p, TrackPiece piece, TrackSample middle, float start, ThemePalette palette, bool scenery)
    {
        var across = BlockAcross(piece);
        var block = Child(features, $"Slider {p}");
        block.AddComponent<SlidingBlock>(s =>
        {
            s.Centre = middle.Position + middle.Up * (BlockHeight / 2f);
            s.Frame = middle.Rotation;
            s.Travel = (piece.Width - across) / 2f;
            s.Period = piece.Period;
            s.Phase = piece.Phase;
            s.HalfAcross = across / 2f;
            s.Width = piece.Width;
            s.From = start + (piece.Length - piece.Power) / 2f;
            s.To = start + (piece.Length + piece.Power) / 2f;
        });
        var size = new Vector3(across, BlockHeight, piece.Power);
        block.AddComponent<BoxCollider>().Size = size;
        Kinematic(block);
        if (!scenery) return;
        var drawn = new GeometryBuffer();
        drawn.Box(Vector3.Zero, size, new Vector4(0.85f, 0.2f, 0.12f, 1f));
        // White bands on its faces, so its edge reads against the deck at speed.
        drawn.Box(new Vector3(0f, BlockHeight * 0.15f, 0f), new Vector3(across + 0.02f, BlockHeight * 0.2f, piece.Power + 0.02f), new Vector4(0.95f, 0.95f, 0.95f, 1f));
        LevelMeshes.Attach(Child(block, "Block"), drawn, isStatic: false, isDecoration: false);
    }

    static void Hammer(GameObject features, int p, TrackPiece piece, TrackSample middle, float start, ThemePalette palette, bool scenery)
    {
        var arm = ArmLength(piece);
        var hammer = Child(features, $"Hammer {p}");
        hammer.AddComponent<SwingingHammer>(h =>
        {
            h.Pivot = middle.Position + middle.Up * (arm + HeadClearance);
            h.Frame = middle.Rotation;
            h.Arm = arm;
            h.Swing = piece.Power * MathF.PI / 180f;
            h.Period = piece.Period;
            h.Phase = piece.Phase;
            h.PivotHeight = arm + HeadClearance;
            h.Width = piece.Width;
            h.From = start + (piece.Length - HeadSize.Z) / 2f;
            h.To = start + (piece.Length + HeadSize.Z) / 2f;
        });
        var head = hammer.AddComponent<BoxCollider>();
        head.Size = HeadSize;
        head.Center = new Vector3(0f, -arm, 0f);
        Kinematic(hammer);
        if (!scenery) return;
        var drawn = new GeometryBuffer();
        drawn.Box(new Vector3(0f, -arm / 2f, 0f), new Vector3(0.35f, arm, 0.35f), palette.Wood);
        drawn.Box(new Vector3(0f, -arm, 0f), HeadSize, new Vector4(0.35f, 0.35f, 0.38f, 1f));
        drawn.Box(new Vector3(0f, -arm, 0f), HeadSize with { X = HeadSize.X + 0.04f, Y = 0.4f }, HazardYellow);
        LevelMeshes.Attach(Child(hammer, "Head"), drawn, isStatic: false, isDecoration: false);
    }

    /// <summary>
    /// A drawbridge's two leaves, each hinged at an edge of the gap and reaching to its middle: kinematic boards that
    /// the <see cref="Levels.Drawbridge"/> on their parent lifts and lowers.
    /// </summary>
    static void Drawbridge(GameObject features, int p, TrackPiece piece, TrackChain chain, ThemePalette palette, bool scenery)
    {
        var start = chain.PieceStart(p);
        var near = chain.At(start);
        var far = chain.At(start + piece.Length);
        var bridge = Child(features, $"Drawbridge {p}");
        var leafLength = piece.Length / 2f - LeafGap / 2f;
        Transform Leaf(string name, float reach)
        {
            var leaf = Child(bridge, name);
            var box = leaf.AddComponent<BoxCollider>();
            box.Size = new Vector3(piece.Width, Levels.Drawbridge.Thickness, leafLength);
            box.Center = new Vector3(0f, -Levels.Drawbridge.Thickness / 2f, reach * leafLength / 2f);
            Kinematic(leaf);
            if (scenery)
            {
                var drawn = new GeometryBuffer();
                const int Boards = 6;
                for (var i = 0; i < Boards; i++)
                {
                    var z = reach * leafLength * (i + 0.5f) / Boards;
                    var color = (i & 1) == 0 ? palette.Wood : TrackGeometry.Shade(palette.Wood, -0.07f);
                    drawn.Box(new Vector3(0f, -Levels.Drawbridge.Thickness / 2f, z), new Vector3(piece.Width, Levels.Drawbridge.Thickness, leafLength / Boards), color);
                }
                // Hazard stripes across the tip, where the two leaves meet, and iron bands along the edges.
                drawn.Box(new Vector3(0f, 0.01f, reach * (leafLength - 0.4f)), new Vector3(piece.Width, 0.04f, 0.8f), HazardYellow);
                foreach (var side in new[] { -1f, 1f })
                    drawn.Box(new Vector3(side * (piece.Width / 2f - 0.15f), 0.06f, reach * leafLength / 2f), new Vector3(0.3f, 0.12f, leafLength), new Vector4(0.2f, 0.2f, 0.22f, 1f));
                LevelMeshes.Attach(Child(leaf, "Boards"), drawn, isStatic: false, isDecoration: false);
            }
            return leaf.Transform;
        }
        var nearLeaf = Leaf("Near leaf", 1f);
        var farLeaf = Leaf("Far leaf", -1f);
        bridge.AddComponent<Drawbridge>(d =>
        {
            d.NearHinge = near.Position;
            d.FarHinge = far.Position;
            d.Frame = near.Rotation;
            d.Lift = piece.Angle * MathF.PI / 180f;
            d.Period = piece.Period;
            d.Phase = piece.Phase;
            d.Open = piece.Power;
            d.NearLeaf = nearLeaf;
            d.FarLeaf = farLeaf;
            d.Width = piece.Width;
            d.From = start;
            d.To = start + piece.Length;
        });
    }

    /// <summary>Metres between the two leaves' tips when they lie down.</summary>
    const float LeafGap = 0.1f;

    static readonly Vector4 HazardYellow = new(0.98f, 0.8f, 0.1f, 1f);

    /// <summary>The block's size across the road: a third of the deck, so a lane is always open somewhere.</summary>
    public static float BlockAcross(TrackPiece piece) => piece.Width / 3f;

    /// <summary>The hammer's arm: long enough that at full swing the head clears the deck's edge.</summary>
    public static float ArmLength(TrackPiece piece)
    {
        var swing = piece.Power * MathF.PI / 180f;
        return MathF.Max(4f, (piece.Width / 2f + HeadSize.X / 2f) / MathF.Sin(swing));
    }

    /// <summary>The gantries the hammers hang from and the slider's end stops, into the static track mesh.</summary>
    public static void Static(TrackChain chain, ThemePalette palette, float groundY, GeometryBuffer drawn)
    {
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            var piece = chain.Level.Pieces[p];
            var middle = chain.At(chain.PieceStart(p) + piece.Length / 2f);
            var rotation = middle.Rotation;
            if (piece.Kind == PieceKind.Hammer)
            {
                var height = ArmLength(piece) + HeadClearance;
                var half = piece.Width / 2f + 1.2f;
                foreach (var side in new[] { -1f, 1f })
                    drawn.Box(middle.Position + middle.Right * (half * side) + middle.Up * ((height + 0.6f) / 2f),
                        new Vector3(0.6f, height + 0.6f, 0.6f), rotation, palette.Barrier, bottom: false);
                drawn.Box(middle.Position + middle.Up * (height + 0.3f), new Vector3(2f * half + 0.6f, 0.6f, 0.6f), rotation, HazardYellow);
            }
            else if (piece.Kind == PieceKind.Drawbridge)
            {
                // A gate tower at each corner of the gap, from the ground to well above the deck, with a lamp that reads from far off.
                foreach (var end in new[] { 0f, piece.Length })
                {
                    var s = chain.At(chain.PieceStart(p) + end);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var foot = s.Position + s.Right * ((piece.Width / 2f + 0.8f) * side);
                        var height = s.Position.Y + 5.5f - groundY;
                        drawn.Box(new Vector3(foot.X, groundY + height / 2f, foot.Z), new Vector3(1f, height, 1f), s.Rotation, palette.Side, bottom: false);
                        drawn.Box(foot + s.Up * 5.8f, new Vector3(1.2f, 0.6f, 1.2f), s.Rotation, HazardYellow);
                        drawn.Box(foot + s.Up * 6.4f, new Vector3(0.5f, 0.6f, 0.5f), s.Rotation, new Vector4(1f, 0.25f, 0.1f, 1f));
                    }
                }
            }
            else if (piece.Kind == PieceKind.Slider)
            {
                // A dark groove across the deck, the block's track, with a stop at each end.
                drawn.Box(middle.Position + middle.Up * 0.01f, new Vector3(piece.Width, 0.02f, piece.Power + 0.6f), rotation, new Vector4(0.12f, 0.12f, 0.12f, 1f), bottom: false);
                foreach (var side in new[] { -1f, 1f })
                    drawn.Box(middle.Position + middle.Right * ((piece.Width / 2f + 0.4f) * side) + middle.Up * 0.8f,
                        new Vector3(0.8f, 1.6f, piece.Power + 0.6f), rotation, HazardYellow, bottom: false);
            }
        }
    }

    static void Kinematic(GameObject o) => o.AddComponent<Rigidbody>(b =>
    {
        b.IsKinematic = true;
        b.KeepAwake = true;
        b.Mass = 4000f;
    });

    static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }
}
