// Draws the game's icon: the logo's night blue and stripes, an orange ramp and the gold car flying off it.
// Writes assets/icons/ramprush-N.png for every size the desktops ask for, and ramprush.icns (the same pictures)
// for the macOS app. The shapes are distance fields, so every size is drawn sharp rather than scaled down.
//
//   dotnet run packaging/draw-icon.cs -- assets/icons
//
// The PNGs are committed; run this again only after changing the drawing.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

var folder = args.Length > 0 ? args[0] : "assets/icons";
Directory.CreateDirectory(folder);
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
var pngs = new Dictionary<int, byte[]>();
foreach (var size in sizes)
{
    pngs[size] = Png.Encode(size, size, IconPicture.Draw(size));
    File.WriteAllBytes(Path.Combine(folder, $"ramprush-{size}.png"), pngs[size]);
}
File.WriteAllBytes(Path.Combine(folder, "ramprush.icns"), Icns.Encode(pngs));
Console.WriteLine($"draw-icon: wrote {sizes.Length} PNGs and ramprush.icns into {folder}");

/// <summary>The icon as shapes on the unit square (y down), each a signed distance, laid on one another in order.</summary>
static class IconPicture
{
    static readonly Vector4 Night = Hex(0x0d1220), NightLight = Hex(0x1b2440), Stripe = Hex(0x1d1c28);
    static readonly Vector4 Orange = Hex(0xff8a1f), OrangeDark = Hex(0xc85f0a), Gold = Hex(0xffc933), GoldDark = Hex(0xd99a12);
    static readonly Vector4 Ink = Hex(0x0b0e17), Glass = Hex(0x3fa9f5), Trail = new(1f, 1f, 1f, 0.55f);

    public static Vector4[] Draw(int size)
    {
        var pixels = new Vector4[size * size];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
            pixels[y * size + x] = Shade(p, pixel);
        }
        return pixels;
    }

    static Vector4 Shade(Vector2 p, float pixel)
    {
        // The tile: a rounded square, lighter towards the bottom, with the logo's broad vertical stripes.
        var tile = RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f);
        var colour = Vector4.Zero;
        colour = Over(colour, Vector4.Lerp(Night, NightLight, p.Y), Cover(tile, pixel));
        var stripe = MathF.Abs(((p.X + 0.06f) % 0.3f) - 0.15f) - 0.05f;
        colour = Over(colour, Stripe, Cover(MathF.Max(stripe, tile), pixel));

        // The ramp, rising to the right, with a darker face so it reads as a wedge.
        Vector2[] ramp = [new(0.1f, 0.84f), new(0.62f, 0.84f), new(0.62f, 0.58f)];
        colour = Over(colour, Orange, Cover(MathF.Max(Polygon(p, ramp), tile), pixel));
        Vector2[] face = [new(0.55f, 0.84f), new(0.62f, 0.84f), new(0.62f, 0.58f), new(0.55f, 0.62f)];
        colour = Over(colour, OrangeDark, Cover(MathF.Max(Polygon(p, face), tile), pixel));

        // Speed lines behind the car.
        colour = Over(colour, Trail, Cover(Segment(p, new Vector2(0.14f, 0.42f), new Vector2(0.3f, 0.46f)) - 0.022f, pixel));
        colour = Over(colour, Trail, Cover(Segment(p, new Vector2(0.2f, 0.53f), new Vector2(0.33f, 0.56f)) - 0.018f, pixel));

        // The car, drawn level in its own frame and turned nose-up as it leaves the ramp.
        var c = Rotate(p - new Vector2(0.66f, 0.37f), 0.3f);
        var body = RoundBox(c, new Vector2(0f, 0.02f), new Vector2(0.25f, 0.075f), 0.05f);
        Vector2[] cabin = [new(-0.13f, -0.04f), new(0.1f, -0.04f), new(0.03f, -0.15f), new(-0.08f, -0.15f)];
        var shell = MathF.Min(body, Polygon(c, cabin) - 0.015f);
        colour = Over(colour, Ink, Cover(shell - 0.025f, pixel));
        colour = Over(colour, Vector4.Lerp(Gold, GoldDark, Math.Clamp((c.Y + 0.1f) * 4f, 0f, 1f)), Cover(shell, pixel));
        Vector2[] window = [new(-0.1f, -0.055f), new(0.07f, -0.055f), new(0.02f, -0.125f), new(-0.07f, -0.125f)];
        colour = Over(colour, Glass, Cover(Polygon(c, window), pixel));
        foreach (var wheel in new[] { new Vector2(-0.14f, 0.1f), new Vector2(0.14f, 0.1f) })
        {
            colour = Over(colour, Ink, Cover(Circle(c, wheel, 0.065f), pixel));
            colour = Over(colour, Gold, Cover(Circle(c, wheel, 0.025f), pixel));
        }
        return colour;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>Paints <paramref name="top"/> (straight alpha) over <paramref name="under"/>, keeping straight alpha.</summary>
    static Vector4 Over(Vector4 under, Vector4 top, float cover)
    {
        var a = top.W * cover;
        var outAlpha = a + under.W * (1 - a);
        if (outAlpha <= 0) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - a)) / outAlpha;
        return new Vector4(rgb, outAlpha);
    }

    static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    static Vector2 Rotate(Vector2 p, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    static Vector4 Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}

/// <summary>An 8-bit RGBA PNG, unfiltered rows in one zlib stream.</summary>
static class Png
{
    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static byte[] Encode(int width, int height, Vector4[] pixels)
    {
        var raw = new byte[(width * 4 + 1) * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var v = Vector4.Clamp(pixels[y * width + x], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            var at = y * (width * 4 + 1) + 1 + x * 4;
            (raw[at], raw[at + 1], raw[at + 2], raw[at + 3]) = ((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.W);
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        var number = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typeBytes);
        output.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(data)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc ^ 0xFFFFFFFFu);
        output.Write(number);
    }
}

/// <summary>A macOS icon file holding the PNGs: a header, then one tagged entry per size.</summary>
static class Icns
{
    static readonly (string Type, int Size)[] Entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static byte[] Encode(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        var number = new byte[4];
        foreach (var (type, size) in Entries)
        {
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(number, pngs[size].Length + 8);
            body.Write(number);
            body.Write(pngs[size]);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(number, (int)body.Length + 8);
        file.Write(number);
        body.WriteTo(file);
        return file.ToArray();
    }
}
