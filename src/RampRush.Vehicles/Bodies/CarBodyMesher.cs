/*
 * Turns a style, wheel dimensions and a palette into the meshes and materials of one car. Build
 * first has Frame fix the shared heights and lengths, then lets Tub, Cabin, Lights and Features
 * append boxes, quads and cylinders to two builders: the shell and the unpainted details. Each
 * part carries a slot number that indexes the material arrays Build creates afterwards. Wheel
 * makes a single mesh round its own centre, which CarBodyInstaller places at the four hubs.
 * Positions are in the car's frame: +Z forward, +Y up, +X left.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// Builds a low-poly car body around its wheels from a style's proportions: a shell with wheel wells, a raked
/// cabin with framed glass, lights, bumpers and the style's add-ons (wing, bed, cage, bull bar ...).
/// Vertex colours are white; the colour of every part lives in its material slot, so paint is a material change.
/// </summary>
public static class CarBodyMesher
{
    /// <summary>
    /// Indexes into the shell's material array, so the order in Build must match. Slot numbers
    /// restart for each mesh: 1 is glass in the shell, accent in the details and rim on the wheel,
    /// so a slot only makes sense with the builder it belongs to.
    /// </summary>
    public const int PaintSlot = 0, GlassSlot = 1, HeadLightSlot = 2, TailLightSlot = 3;
    public const int TrimSlot = 0, AccentSlot = 1, ChromeSlot = 2;
    public const int TyreSlot = 0, RimSlot = 1;

    static readonly Rgba W = Rgba.White;

    /// <summary>
    /// Creates new meshes and materials on each call. CarBodyInstaller.Model caches the result per
    /// style, dimensions and palette, and Install clones the materials for each car.
    /// </summary>
    public static CarBodyModel Build(BodyStyle style, BodyDimensions dims, BodyPalette palette)
    {
        var p = BodyProfile.For(style);
        var shell = new MeshBuilder($"{style} shell");
        var details = new MeshBuilder($"{style} details");
        // Must come before the parts: they all take their heights and stations from it, which is
        // what makes their edges meet.
        var f = new Frame(style, dims, p);

        // These four only append geometry and read f and p; none looks at what another has added.
        Tub(shell, details, f, p);
        Cabin(shell, f, p, style);
        Lights(shell, details, f, p);
        Features(shell, details, f, p);

        // Order follows PaintSlot to TailLightSlot. Alpha tells paint from the rest: the body is
        // forced to 1, while SeeThrough lowers an opaque glass or headlight colour to 0.9, so the
        // paint step skips it.
        var shellMaterials = new[]
        {
            new Material("Body", palette.Body.WithAlpha(1f)),
            new Material("Glass", BodyPalette.SeeThrough(palette.GlassColor)),
            new Material("HeadLight", BodyPalette.SeeThrough(palette.HeadLightColor)),
            new Material("TailLight", BodyPalette.TailLight),
        };
        // Order follows TrimSlot, AccentSlot, ChromeSlot.
        var detailMaterials = new[]
        {
            new Material("Trim", BodyPalette.Trim),
            new Material("Accent", palette.Accent.WithAlpha(1f)),
            new Material("Chrome", BodyPalette.Chrome),
        };
        var wheelMaterials = new[] { new Material("Tyre", BodyPalette.Tyre), new Material("Rim", palette.Rim.WithAlpha(1f)) };

        // The bonnet view sits 0.32 above the bonnet's high end and 0.1 ahead of the windscreen's
        // foot, so it moves with the style's proportions.
        var bonnet = new Vector3(0, f.Belt + p.HoodRise + 0.32f, p.CabinFront + 0.1f);
        return new CarBodyModel(shell.ToMeshData(), shellMaterials, details.ToMeshData(), detailMaterials,
            Wheel(dims), wheelMaterials, bonnet, f.Radius);
    }

    /// <summary>One tyre with its rim; its axle is the X axis, so spinning is a turn about X.</summary>
    public static MeshData Wheel(BodyDimensions dims)
    {
        var b = new MeshBuilder("wheel");
        var r = dims.WheelRadius;
        var w = dims.WheelWidth;
        b.AddCylinder(Vector3.Zero, Vector3.UnitX, r, w, W, TyreSlot, segments: 14);
        // The rim is 0.02 wider than the tyre, so it shows 0.01 proud on both sides instead of
        // sharing the tyre's end faces.
        b.AddCylinder(Vector3.Zero, Vector3.UnitX, r * 0.62f, w + 0.02f, W, RimSlot, segments: 10);
        // Dark spokes across both faces: they show the wheel turning.
        foreach (var side in new[] { -1f, 1f })
        {
            // Sinks each spoke slightly into the rim. For a 0.26 wide tyre the rim face is at 0.14
            // and the spoke runs from 0.135 to 0.155.
            var x = side * (w * 0.5f + 0.015f);
            // The two crossed bars reach 0.575 of the wheel radius from the centre, inside the
            // rim's 0.62, so they stay dark on a light disc.
            b.AddBox(new Vector3(x, 0, 0), new Vector3(0.02f, r * 1.15f, r * 0.16f), W, TyreSlot);
            b.AddBox(new Vector3(x, 0, 0), new Vector3(0.02f, r * 0.16f, r * 1.15f), W, TyreSlot);
        }
        return b.ToMeshData();
    }

    /// <summary>Heights and lengths shared by every part of one body.</summary>
    sealed class Frame
    {
        /// <summary>
        /// Assignments build on each other: Belt needs Floor, Well and OpenWheels, and Radius needs
        /// Nose, Tail, Roof and Width. A property read before its assignment would silently give
        /// zero or false, so keep the order.
        /// </summary>
        public Frame(BodyStyle style, BodyDimensions d, BodyProfile p)
        {
            Dims = d;
            Ground = d.GroundY;
            // The origin lies midway between the axles, so they are at plus and minus half the
            // wheelbase; the overhangs are measured outwards from them.
            FrontAxle = d.WheelBase * 0.5f;
            RearAxle = -d.WheelBase * 0.5f;
            Nose = FrontAxle + p.FrontOverhang;
            Tail = RearAxle - p.RearOverhang;
            // Used both as half the length of a wheel opening and as the height of its arch above
            // the hub; 0.06 is the gap round the tyre.
            Well = d.WheelRadius + 0.06f;
            // Ride height grows with the wheels the car data gives it.
            var standard = BodyDimensions.Default(style).WheelRadius;
            // The profile's clearance is meant for the style's default wheel. A sports coupe on
            // 0.51 wheels instead of 0.34 gets 1.5 times the clearance.
            Floor = Ground + p.Clearance * (standard > 0 ? d.WheelRadius / standard : 1f);
            OpenWheels = p.Has(BodyFeatures.OpenWheels);
            // The belt is the top of the tub, on which the bonnet, cabin, bed and cage stand.
            var belt = Floor + p.TubHeight;
            // A closed body must cover the tyre tops.
            if (!OpenWheels) belt = MathF.Max(belt, d.HubHeight + Well + 0.06f);
            Belt = belt;
            // An open body stops 0.075 short of each tyre's inner face. A closed one covers part
            // of the tyre: track 1.65 and tyre width 0.26 give 1.741, against 1.91 across the
            // tyres.
            Width = OpenWheels ? d.TrackWidth - d.WheelWidth - 0.15f : d.TrackWidth + d.WheelWidth * 0.35f;
            Roof = Belt + p.CabinHeight;
            // Open wheels stand outside the body, so the wider of the shell and the tyres counts.
            var halfWidth = MathF.Max(Width, d.TrackWidth + d.WheelWidth) * 0.5f;
            // Leaves room for parts above the roof, such as lamps and the snorkel.
            var top = Roof + 0.3f;
            // Distance from the car's origin to the farthest corner of a box round the body,
            // taking the longer end and the larger of the top and ground heights. It becomes
            // CarBodyInfo.Radius.
            Radius = MathF.Sqrt(MathF.Max(Nose * Nose, Tail * Tail) + MathF.Max(top * top, Ground * Ground) + halfWidth * halfWidth);
        }

        public BodyDimensions Dims { get; }
        public float Ground { get; }
        public float FrontAxle { get; }
        public float RearAxle { get; }
        public float Nose { get; }
        public float Tail { get; }
        public float Well { get; }
        public float Floor { get; }
        public float Belt { get; }
        public float Roof { get; }
        public float Width { get; }
        public bool OpenWheels { get; }
        public float Radius { get; }
    }

    /// <summary>
    /// Builds the lower body from Floor to Belt, then the bonnet on top of it.
    /// </summary>
    static void Tub(MeshBuilder shell, MeshBuilder details, Frame f, BodyProfile p)
    {
        var h = f.Belt - f.Floor;
        var y = (f.Belt + f.Floor) * 0.5f;
        if (f.OpenWheels)
        {
            // The wheels stand clear of the narrow body, so one unbroken box is enough.
            Span(shell, f.Tail, f.Nose, y, h, f.Width, PaintSlot);
        }
        else
        {
            // Wheel wells: the full-width shell stops short of each wheel and runs on above it.
            Span(shell, f.FrontAxle + f.Well, f.Nose, y, h, f.Width, PaintSlot);
            // The piece between the axles. With a wheelbase of 2.6 and a well of 0.4 it runs from
            // -0.9 to 0.9. Span drops a piece without length, so an overhang shorter than the well
            // simply leaves no end piece.
            Span(shell, f.RearAxle + f.Well, f.FrontAxle - f.Well, y, h, f.Width, PaintSlot);
            Span(shell, f.Tail, f.RearAxle - f.Well, y, h, f.Width, PaintSlot);
            // The arch is at least 0.06 below the belt, because Frame raises the belt of a closed
            // body to hub height plus well plus 0.06.
            var archBottom = f.Dims.HubHeight + f.Well;
            if (f.Belt - archBottom > 0.02f)
            {
                var ay = (f.Belt + archBottom) * 0.5f;
                Span(shell, f.FrontAxle - f.Well, f.FrontAxle + f.Well, ay, f.Belt - archBottom, f.Width, PaintSlot);
                Span(shell, f.RearAxle - f.Well, f.RearAxle + f.Well, ay, f.Belt - archBottom, f.Width, PaintSlot);
            }
            // Inner wheel-house walls, so the wells are not see-through; their tops stay under the shell's to avoid flicker.
            var inner = f.Dims.TrackWidth - f.Dims.WheelWidth - 0.08f;
            var wallHeight = h - 0.03f;
            var wallY = f.Floor + wallHeight * 0.5f;
            // One box forms the inner walls of both wells on an axle, 0.04 inside the tyres.
            // Stopping 0.01 short at each end keeps its end faces off those of the shell pieces.
            Span(details, f.FrontAxle - f.Well + 0.01f, f.FrontAxle + f.Well - 0.01f, wallY, wallHeight, inner, TrimSlot);
            Span(details, f.RearAxle - f.Well + 0.01f, f.RearAxle + f.Well - 0.01f, wallY, wallHeight, inner, TrimSlot);
        }

        // Bonnet: rises from the nose to the windscreen.
        var hoodLength = f.Nose - p.CabinFront;
        // No wedge when the cabin reaches the nose or the bonnet is flat; the top of the tub then
        // serves as the bonnet.
        if (hoodLength > 0.05f && p.HoodRise > 0.005f)
        {
            // The half turn about Y swaps the wedge's ends, putting the low one at the nose.
            // Stripes follows the same slope, from Belt at the nose to Belt + HoodRise at the
            // cabin, so change both together.
            shell.AddWedge(new Vector3(0, f.Belt + p.HoodRise * 0.5f, (f.Nose + p.CabinFront) * 0.5f),
                new Vector3(f.Width, p.HoodRise, hoodLength), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), W, PaintSlot);
        }
    }

    static void Cabin(MeshBuilder shell, Frame f, BodyProfile p, BodyStyle style)
    {
        // A caged body has no closed cabin; Cage puts its bars and seats there instead.
        if (p.Has(BodyFeatures.RollCage)) return;
        // Half widths at belt and roof. The sides lean in by 0.1: a shell 1.741 wide gives about
        // 0.80 at the belt and 0.70 at the roof.
        var bw = f.Width * 0.46f;
        var tw = bw - 0.1f;
        var y0 = f.Belt;
        var y1 = f.Roof;
        var zf0 = p.CabinFront;
        var zr0 = p.CabinRear;
        // Both rakes shorten the roof: the front edge moves back and the rear edge forward.
        // Stripes, Features and the roof parts work out the same edges themselves, so a change
        // here has to be repeated there.
        var zf1 = zf0 - p.WindscreenRake;
        var zr1 = zr0 + p.RearRake;

        // Corner helpers for belt (B) and roof (T); sx is 1 for the car's left and -1 for its
        // right.
        Vector3 B(float sx, float z) => new(sx * bw, y0, z);
        Vector3 T(float sx, float z) => new(sx * tw, y1, z);

        // Corners of each quad run so that the cross product of its diagonals points out of the
        // cabin. Glass relies on this: with the order reversed, its pane would be lifted inwards
        // and vanish behind the paint.
        var front = (B(-1, zf0), B(1, zf0), T(1, zf1), T(-1, zf1));
        var rear = (B(1, zr0), B(-1, zr0), T(-1, zr1), T(1, zr1));
        var left = (B(1, zf0), B(1, zr0), T(1, zr1), T(1, zf1));
        var right = (B(-1, zr0), B(-1, zf0), T(-1, zf1), T(-1, zr1));
        var top = (T(-1, zr1), T(-1, zf1), T(1, zf1), T(1, zr1));
        // There is no bottom face, as the cabin stands on the tub.
        foreach (var q in new[] { front, rear, left, right, top })
            shell.AddQuad(q.Item1, q.Item2, q.Item3, q.Item4, W, PaintSlot);

        // Glass a little proud of the shell and inset from its edges, leaving painted pillars round it.
        Glass(shell, front, 0.84f);
        Glass(shell, left, 0.8f);
        Glass(shell, right, 0.8f);
        // A pickup's cab has a small back window; everything else a full one.
        Glass(shell, rear, style is BodyStyle.Pickup or BodyStyle.MonsterTruck ? 0.6f : 0.8f);
    }

    /// <summary>
    /// Adds a pane over a cabin quad by shrinking it towards its centre and pushing it outwards. A
    /// fill of 0.8 leaves a painted border of a tenth of the quad's size on each side.
    /// </summary>
    static void Glass(MeshBuilder shell, (Vector3, Vector3, Vector3, Vector3) q, float fill)
    {
        var (a, b, c, d) = q;
        var center = (a + b + c + d) * 0.25f;
        var normal = Vector3.Cross(c - a, d - b);
        // A quad without area has no direction, and normalizing its zero vector would put NaN into
        // the mesh.
        if (normal.LengthSquared() < 1e-10f) return;
        // The offset keeps the pane out of the plane of the painted quad, where the two would
        // flicker.
        var lift = Vector3.Normalize(normal) * 0.012f;
        Vector3 S(Vector3 v) => center + (v - center) * fill + lift;
        shell.AddQuad(S(a), S(b), S(c), S(d), W, GlassSlot);
    }

    static void Lights(MeshBuilder shell, MeshBuilder details, Frame f, BodyProfile p)
    {
        var lightY = f.Belt - (p.Has(BodyFeatures.RollCage) ? 0.07f : 0.12f);
        foreach (var s in new[] { -1f, 1f })
        {
            // Centred on the nose plane, so half of the 0.05 depth shows. Lamps go into the shell
            // because only its material array has light slots.
            shell.AddBox(new Vector3(s * f.Width * 0.32f, lightY, f.Nose), new Vector3(f.Width * 0.22f, 0.11f, 0.05f), W, HeadLightSlot);
            shell.AddBox(new Vector3(s * f.Width * 0.34f, f.Belt - 0.1f, f.Tail), new Vector3(f.Width * 0.2f, 0.1f, 0.05f), W, TailLightSlot);
        }
        // Caged bodies get lamps but no bumpers or front panel.
        if (p.Has(BodyFeatures.RollCage)) return;
        var bumperY = f.Floor + 0.1f;
        // Reaches 0.09 past the nose and 0.02 past each side of the shell; the bull bar stands far
        // enough ahead to clear it.
        details.AddBox(new Vector3(0, bumperY, f.Nose + 0.02f), new Vector3(f.Width + 0.04f, 0.16f, 0.14f), W, TrimSlot);
        details.AddBox(new Vector3(0, bumperY, f.Tail - 0.02f), new Vector3(f.Width + 0.04f, 0.16f, 0.14f), W, TrimSlot);
        // Dark panel between the headlights: it ends at 0.17 of the width from the centre, and
        // they begin at 0.21.
        details.AddBox(new Vector3(0, f.Belt - 0.13f, f.Nose + 0.005f), new Vector3(f.Width * 0.34f, 0.12f, 0.04f), W, TrimSlot);
    }

    /// <summary>
    /// Adds each add-on whose flag the profile has set. The flags are tested independently, so a
    /// style may combine them.
    /// </summary>
    static void Features(MeshBuilder shell, MeshBuilder details, Frame f, BodyProfile p)
    {
        var d = f.Dims;
        // The lip overlaps the roof's rear edge by 0.05 and hangs 0.21 behind it; it is in the
        // paint slot, so it takes the body colour.
        if (p.Has(BodyFeatures.RoofLip))
            shell.AddBox(new Vector3(0, f.Roof + 0.02f, p.CabinRear + p.RearRake - 0.08f), new Vector3(f.Width * 0.86f, 0.05f, 0.26f), W, PaintSlot);

        if (p.Has(BodyFeatures.RearWing))
        {
            var z = f.Tail + 0.28f;
            var wingY = f.Belt + 0.3f;
            foreach (var s in new[] { -1f, 1f })
            {
                // The posts end at Belt + 0.28, just inside the blade, whose underside is near
                // Belt + 0.275, so no gap shows.
                details.AddBox(new Vector3(s * f.Width * 0.3f, f.Belt + 0.14f, z), new Vector3(0.05f, 0.28f, 0.12f), W, TrimSlot);
                // End plates sit at 0.47 of the width, exactly the half span of the blade below.
                details.AddBox(new Vector3(s * f.Width * 0.47f, wingY, z), new Vector3(0.04f, 0.16f, 0.36f), W, AccentSlot);
            }
            details.AddBox(new Vector3(0, wingY, z), new Vector3(f.Width * 0.94f, 0.05f, 0.34f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), W, AccentSlot);
        }

        if (p.Has(BodyFeatures.HoodScoop))
            details.AddBox(new Vector3(0, f.Belt + p.HoodRise * 0.6f + 0.06f, (f.Nose + p.CabinFront) * 0.5f + 0.1f),
                new Vector3(0.55f, 0.12f, 0.7f), W, TrimSlot);

        if (p.Has(BodyFeatures.Stripes)) Stripes(details, f, p);
        if (p.Has(BodyFeatures.Bed)) Bed(shell, details, f, p);
        if (p.Has(BodyFeatures.RollCage)) Cage(details, f, p);

        if (p.Has(BodyFeatures.BullBar))
        {
            // With 0.07 thick tubes this leaves 0.035 between the bar and the bumper.
            var z = f.Nose + 0.16f;
            foreach (var s in new[] { -1f, 1f })
                Bar(details, new Vector3(s * f.Width * 0.3f, f.Floor, z), new Vector3(s * f.Width * 0.3f, f.Belt + 0.05f, z), 0.07f, ChromeSlot);
            Bar(details, new Vector3(-f.Width * 0.38f, f.Floor + 0.15f, z + 0.02f), new Vector3(f.Width * 0.38f, f.Floor + 0.15f, z + 0.02f), 0.07f, ChromeSlot);
            Bar(details, new Vector3(-f.Width * 0.34f, f.Belt, z), new Vector3(f.Width * 0.34f, f.Belt, z), 0.07f, ChromeSlot);
        }

        if (p.Has(BodyFeatures.RoofLights))
        {
            var z = p.CabinFront - p.WindscreenRake - 0.05f;
            var width = f.Width * 0.8f;
            details.AddBox(new Vector3(0, f.Roof + 0.05f, z), new Vector3(width, 0.06f, 0.08f), W, TrimSlot);
            for (var i = 0; i < 4; i++)
            {
                // Spreads four lamps evenly about the centre, at -0.36, -0.12, 0.12 and 0.36 of
                // the rail's width.
                var x = (i - 1.5f) * width * 0.24f;
                shell.AddBox(new Vector3(x, f.Roof + 0.12f, z + 0.02f), new Vector3(0.14f, 0.11f, 0.06f), W, HeadLightSlot);
            }
        }

        if (p.Has(BodyFeatures.Flares))
        {
            // The flare runs from 0.03 inside the shell's side to 0.04 beyond the tyre. Track 1.65
            // and tyre width 0.26 give 0.84 to 0.995.
            var outer = d.TrackWidth * 0.5f + d.WheelWidth * 0.5f + 0.04f;
            var inner = f.Width * 0.5f - 0.03f;
            // Normally just above the arch, but held below the belt. With the hub at -0.25, a well
            // of 0.4 and the belt at its lowest, 0.21, the limit of 0.17 wins over 0.19.
            var y = MathF.Min(d.HubHeight + f.Well + 0.04f, f.Belt - 0.04f);
            foreach (var s in new[] { -1f, 1f })
                foreach (var axle in new[] { f.FrontAxle, f.RearAxle })
                    details.AddBox(new Vector3(s * (outer + inner) * 0.5f, y, axle), new Vector3(outer - inner, 0.09f, f.Well * 2f + 0.12f), W, TrimSlot);
        }

        if (p.Has(BodyFeatures.SpareWheel))
        {
            var at = new Vector3(0, (f.Floor + f.Belt) * 0.5f + 0.08f, f.Tail - 0.14f);
            details.AddCylinder(at, Vector3.UnitZ, d.WheelRadius * 0.92f, d.WheelWidth * 0.85f, W, TrimSlot, segments: 12);
            // Slightly thicker than the tyre disc, so the hub shows on its faces.
            details.AddCylinder(at, Vector3.UnitZ, d.WheelRadius * 0.5f, d.WheelWidth * 0.85f + 0.02f, W, ChromeSlot, segments: 8);
        }

        if (p.Has(BodyFeatures.Snorkel))
        {
            // Up the driver's-right windscreen pillar, with its intake facing forward over the roof.
            var x = -(f.Width * 0.5f + 0.06f);
            var top = new Vector3(x, f.Roof + 0.12f, p.CabinFront - p.WindscreenRake + 0.1f);
            // Leans back with the windscreen, 0.06 outside the shell's side.
            Bar(details, new Vector3(x, f.Belt - 0.35f, p.CabinFront + 0.12f), top, 0.09f, TrimSlot);
            details.AddBox(top + new Vector3(0, 0.03f, 0.06f), new Vector3(0.12f, 0.12f, 0.16f), W, TrimSlot);
        }

        if (p.Has(BodyFeatures.SideSkirts))
        {
            // The distance between the wells, the same as the tub's middle piece, so the skirts
            // stay clear of the tyres.
            var length = d.WheelBase - 2f * f.Well;
            foreach (var s in new[] { -1f, 1f })
                details.AddBox(new Vector3(s * (f.Width * 0.5f + 0.015f), f.Floor + 0.05f, 0), new Vector3(0.05f, 0.1f, length), W, TrimSlot);
        }

        // Each flap hangs just behind its wheel well, with its lower edge 0.11 above the ground.
        if (p.Has(BodyFeatures.MudFlaps))
            foreach (var s in new[] { -1f, 1f })
                foreach (var axle in new[] { f.FrontAxle, f.RearAxle })
                    details.AddBox(new Vector3(s * d.TrackWidth * 0.5f, f.Ground + 0.24f, axle - f.Well - 0.03f), new Vector3(d.WheelWidth, 0.26f, 0.03f), W, TrimSlot);

        if (p.Has(BodyFeatures.ExposedChassis)) Chassis(details, f);
    }

    static void Stripes(MeshBuilder details, Frame f, BodyProfile p)
    {
        var roofFront = p.CabinFront - p.WindscreenRake;
        var roofRear = p.CabinRear + p.RearRake;
        // Two 0.2 wide stripes, leaving a 0.12 gap along the centre line.
        foreach (var x in new[] { -0.16f, 0.16f })
        {
            Strip(details, new Vector3(x, f.Belt + 0.006f, f.Nose - 0.02f), new Vector3(x, f.Belt + p.HoodRise + 0.006f, p.CabinFront));
            Strip(details, new Vector3(x, f.Roof + 0.006f, roofRear), new Vector3(x, f.Roof + 0.006f, roofFront));
            // On a pickup the bed takes the place of the rear deck, so the stripe stops at the
            // roof.
            if (!p.Has(BodyFeatures.Bed))
                Strip(details, new Vector3(x, f.Belt + 0.006f, f.Tail + 0.02f), new Vector3(x, f.Belt + 0.006f, p.CabinRear));
        }
    }

    static void Strip(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        // Skips stripes too short to see, and with them the zero direction that cannot be turned
        // into a rotation.
        if (length < 0.05f) return;
        b.AddBox((from + to) * 0.5f, new Vector3(0.2f, 0.01f, length), LookRotation.Create(to - from, Vector3.UnitY), W, AccentSlot);
    }

    static void Bed(MeshBuilder shell, MeshBuilder details, Frame f, BodyProfile p)
    {
        var front = p.CabinRear - 0.02f;
        var length = front - f.Tail;
        // Too little room behind the cab for a bed: add none.
        if (length < 0.2f) return;
        var wall = 0.3f;
        var y = f.Belt + wall * 0.5f;
        var z = (front + f.Tail) * 0.5f;
        foreach (var s in new[] { -1f, 1f })
            shell.AddBox(new Vector3(s * (f.Width * 0.5f - 0.04f), y, z), new Vector3(0.08f, wall, length), W, PaintSlot);
        // Only the tail needs a cross wall; the cab's back closes the front.
        shell.AddBox(new Vector3(0, y, f.Tail + 0.04f), new Vector3(f.Width, wall, 0.08f), W, PaintSlot);
        // The dark floor lies 0.005 above the belt, so it does not flicker against the tub's top,
        // and fits between the side walls.
        details.AddBox(new Vector3(0, f.Belt + 0.01f, z), new Vector3(f.Width - 0.16f, 0.01f, length - 0.1f), W, TrimSlot);
    }

    static void Cage(MeshBuilder details, Frame f, BodyProfile p)
    {
        var half = f.Width * 0.5f - 0.05f;
        var top = f.Belt + p.CabinHeight;
        var frontBase = p.CabinFront;
        // The front hoop leans back by a fixed 0.35; WindscreenRake has no effect on a cage.
        var frontTop = p.CabinFront - 0.35f;
        var rear = p.CabinRear;
        const float t = 0.07f;
        foreach (var s in new[] { -1f, 1f })
        {
            var x = s * half;
            // Hoops narrow to 0.9 of their foot width at the top, and the crossbars after the loop
            // use the same factor to meet them.
            Bar(details, new Vector3(x, f.Belt, frontBase), new Vector3(x * 0.9f, top, frontTop), t, AccentSlot);
            Bar(details, new Vector3(x, f.Belt, rear), new Vector3(x * 0.9f, top, rear), t, AccentSlot);
            Bar(details, new Vector3(x * 0.9f, top, frontTop), new Vector3(x * 0.9f, top, rear), t, AccentSlot);
            // Rear stay from the top of the hoop down towards the tail, drawing in to 0.7.
            Bar(details, new Vector3(x * 0.9f, top, rear), new Vector3(x * 0.7f, f.Belt, f.Tail + 0.1f), t, AccentSlot);
            // Seats.
            details.AddBox(new Vector3(s * half * 0.45f, f.Belt + 0.05f, rear + 0.3f), new Vector3(0.42f, 0.12f, 0.45f), W, TrimSlot);
            details.AddBox(new Vector3(s * half * 0.45f, f.Belt + 0.35f, rear + 0.08f), new Vector3(0.42f, 0.55f, 0.1f), W, TrimSlot);
        }
        Bar(details, new Vector3(-half * 0.9f, top, frontTop), new Vector3(half * 0.9f, top, frontTop), t, AccentSlot);
        Bar(details, new Vector3(-half * 0.9f, top, rear), new Vector3(half * 0.9f, top, rear), t, AccentSlot);
        // A single diagonal braces the rear hoop, from its right foot to its upper left corner.
        Bar(details, new Vector3(-half, f.Belt + 0.05f, rear), new Vector3(half * 0.9f, top, rear), t, AccentSlot);

        // Everything from here on is the engine, so cage parts must be added above this return.
        if (!p.Has(BodyFeatures.RearEngine)) return;
        var engineLength = rear - f.Tail - 0.15f;
        if (engineLength < 0.2f) return;
        // Together with the 0.15 taken off the length, this shift leaves 0.125 behind the rear
        // hoop and 0.025 before the tail.
        var ez = (rear + f.Tail) * 0.5f - 0.05f;
        details.AddBox(new Vector3(0, f.Belt + 0.17f, ez), new Vector3(f.Width * 0.5f, 0.34f, engineLength), W, TrimSlot);
        foreach (var s in new[] { -1f, 1f })
            details.AddCylinder(new Vector3(s * 0.18f, f.Belt + 0.12f, f.Tail - 0.05f), Vector3.UnitZ, 0.05f, 0.4f, W, ChromeSlot, segments: 6);
    }

    static void Chassis(MeshBuilder details, Frame f)
    {
        var d = f.Dims;
        // Halfway between the axles and the body floor, so the rails fill the gap that tall wheels
        // open.
        var frameY = (d.HubHeight + f.Floor) * 0.5f;
        var length = f.Nose - f.Tail - 0.3f;
        foreach (var s in new[] { -1f, 1f })
            details.AddBox(new Vector3(s * 0.42f, frameY, (f.Nose + f.Tail) * 0.5f), new Vector3(0.14f, 0.2f, length), W, TrimSlot);
        foreach (var axle in new[] { f.FrontAxle, f.RearAxle })
        {
            details.AddBox(new Vector3(0, d.HubHeight, axle), new Vector3(d.TrackWidth - d.WheelWidth - 0.5f, 0.16f, 0.16f), W, TrimSlot);
            foreach (var s in new[] { -1f, 1f })
            foreach (var dz in new[] { -0.22f, 0.22f })
            {
                // Four struts per axle, leaning outwards from axle to floor. Their ends always
                // differ by 0.17 in X, so the axis has a length even when the floor is at hub
                // height.
                var from = new Vector3(s * 0.45f, d.HubHeight, axle + dz);
                var to = new Vector3(s * 0.62f, f.Floor, axle + dz * 0.6f);
                var axis = to - from;
                details.AddCylinder((from + to) * 0.5f, axis, 0.06f, axis.Length(), W, ChromeSlot, segments: 6);
            }
        }
    }

    /// <summary>A box spanning the shell's width between two lengthwise stations.</summary>
    static void Span(MeshBuilder b, float zFrom, float zTo, float y, float height, float width, int slot)
    {
        var length = zTo - zFrom;
        // Callers rely on this to drop pieces whose ends cross: zFrom 1.7 and zTo 1.65 give -0.05,
        // and no inverted box is built.
        if (length < 0.03f || height < 0.01f) return;
        b.AddBox(new Vector3(0, y, (zFrom + zTo) * 0.5f), new Vector3(width, height, length), W, slot);
    }

    /// <summary>A square tube from one point to another.</summary>
    static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness, int slot)
    {
        var length = Vector3.Distance(from, to);
        // Ends that nearly coincide give no usable direction for the rotation.
        if (length < 0.01f) return;
        // The length goes into the box's Z size, the axis that LookRotation turns towards the far
        // end.
        b.AddBox((from + to) * 0.5f, new Vector3(thickness, thickness, length), LookRotation.Create(to - from, Vector3.UnitY), W, slot);
    }
}
