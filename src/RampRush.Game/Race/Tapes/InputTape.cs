using System.IO.Compression;
using System.Numerics;
using System.Text;
using RampRush.Engine.Hosting;

namespace RampRush.Game.Race.Tapes;

/// <summary>
/// A run on tape: the level and car it was driven on, the inputs the car read on every physics step from its first,
/// its pose every few steps, and the race clock at each checkpoint and at the finish. Fed back step by step to the
/// same car on the same level, the deterministic physics drive the same run; the poses alone let a ghost drive it.
/// Stored compressed, a few tens of kilobytes for a long level.
/// </summary>
public sealed class InputTape
{
    /// <summary>A pose is kept every this many steps (ten a second).</summary>
    public const int PoseEvery = 5;
    /// <summary>An hour of steps: more than any level needs, and a bound a damaged file cannot talk us past.</summary>
    public const int MaxSteps = 3600 * 50;
    static readonly byte[] Magic = "RRTAPE"u8.ToArray();
    /// <summary>2 added the steering sensitivity and a reset column; a version 1 tape reads with neither (normal steering, no resets).</summary>
    const int Version = 2;

    /// <param name="steps">Steps to make room for at once (a recorder grows no list while the race runs).</param>
    public InputTape(int mode, int level, int car, int steps = 0)
    {
        Mode = mode;
        Level = level;
        Car = car;
        Steps = new List<TapeStep>(steps);
        Poses = new List<TapePose>(steps / PoseEvery + 1);
    }

    /// <summary>Where the tape of a level lives under a tapes folder: one folder per mode, as the level files ("muddy/07.tape").</summary>
    public static string PathIn(string folder, int mode, int level) =>
        Path.Combine(folder, mode == Levels.LevelSet.MuddyMode ? "muddy" : "mountain", $"{level:00}.tape");

    public int Mode { get; }
    public int Level { get; }
    public int Car { get; }
    /// <summary>The car's steering sensitivity the run was driven with (1: as tuned).</summary>
    public float SteerSensitivity { get; set; } = 1f;
    /// <summary>
    /// The first step on which the start brake no longer held the car, or null when not known. The brake lets go a
    /// time after the intro, counted in frames, so a run played at another frame rate (or with the intro watched
    /// longer) lets go on another step: a replay lets go where the run did. Kept in a replay's header, not in the tape.
    /// </summary>
    public int? StartReleaseStep { get; set; }
    public List<TapeStep> Steps { get; }
    public List<TapePose> Poses { get; }
    public List<TapeMark> Marks { get; } = new();

    /// <summary>The race clock at the finish line, or null when the run did not finish.</summary>
    public float? FinishClock => Marks.FindIndex(m => m.Checkpoint == TapeMark.Finish) is var i and >= 0 ? Marks[i].Clock : null;

    /// <summary>The race clock when the car passed checkpoint <paramref name="checkpoint"/>, or null.</summary>
    public float? ClockAt(int checkpoint) => Marks.FindIndex(m => m.Checkpoint == checkpoint) is var i and >= 0 ? Marks[i].Clock : null;

    public void Write(Stream stream)
    {
        using var deflate = new DeflateStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(Mode);
        w.Write(Level);
        w.Write(Car);
        w.Write(SteerSensitivity);
        w.Write(Steps.Count);
        // Column by column: runs of equal pedal values sit together and pack small.
        foreach (var s in Steps) w.Write(s.Throttle);
        foreach (var s in Steps) w.Write(s.Brake);
        foreach (var s in Steps) w.Write(s.Steer);
        foreach (var s in Steps) w.Write(s.Fuel);
        foreach (var s in Steps) w.Write(s.Handbrake);
        foreach (var s in Steps) w.Write(s.Reset);
        w.Write(Poses.Count);
        foreach (var p in Poses)
        {
            w.Write(p.Step);
            w.Write(p.Time);
            w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
            w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
        }
        w.Write(Marks.Count);
        foreach (var m in Marks)
        {
            w.Write(m.Checkpoint);
            w.Write(m.Clock);
        }
    }

    public static InputTape Read(Stream stream)
    {
        try
        {
            using var deflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(deflate, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new TapeFormatException("not a tape");
            var version = r.ReadInt32();
            if (version is < 1 or > Version) throw new TapeFormatException($"tape version {version}, expected 1 to {Version}");
            var tape = new InputTape(Count(r.ReadInt32(), 100, "mode"), Count(r.ReadInt32(), 1000, "level"), Count(r.ReadInt32(), 1000, "car"));
            if (version >= 2)
            {
                var sensitivity = Finite(r.ReadSingle(), "steering sensitivity");
                tape.SteerSensitivity = sensitivity is >= 0.5f and <= 2f ? sensitivity : throw new TapeFormatException($"steering sensitivity {sensitivity} is out of range");
            }
            var steps = Count(r.ReadInt32(), MaxSteps, "step count");
            var columns = new float[4, steps];
            for (var c = 0; c < 4; c++)
                for (var i = 0; i < steps; i++) columns[c, i] = Finite(r.ReadSingle(), "input");
            var handbrakes = new bool[steps];
            for (var i = 0; i < steps; i++) handbrakes[i] = r.ReadBoolean();
            for (var i = 0; i < steps; i++)
                tape.Steps.Add(new TapeStep(columns[0, i], columns[1, i], columns[2, i], columns[3, i], handbrakes[i], version >= 2 && r.ReadBoolean()));
            var poses = Count(r.ReadInt32(), MaxSteps, "pose count");
            for (var i = 0; i < poses; i++)
            {
                var step = Count(r.ReadInt32(), MaxSteps, "pose step");
                var time = Finite(r.ReadSingle(), "pose time");
                var position = new Vector3(Finite(r.ReadSingle(), "position"), Finite(r.ReadSingle(), "position"), Finite(r.ReadSingle(), "position"));
                var rotation = new Quaternion(Finite(r.ReadSingle(), "rotation"), Finite(r.ReadSingle(), "rotation"), Finite(r.ReadSingle(), "rotation"), Finite(r.ReadSingle(), "rotation"));
                if (i > 0 && time < tape.Poses[^1].Time) throw new TapeFormatException("poses out of order");
                tape.Poses.Add(new TapePose(step, time, position, rotation));
            }
            var marks = Count(r.ReadInt32(), 1000, "mark count");
            for (var i = 0; i < marks; i++) tape.Marks.Add(new TapeMark(Count(r.ReadInt32(), 1000, "checkpoint"), Finite(r.ReadSingle(), "clock")));
            return tape;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new TapeFormatException($"damaged tape: {e.Message}", e);
        }
    }

    /// <summary>Writes the tape to <paramref name="path"/> whole or not at all: a new file beside it, then moved over it.</summary>
    public void Save(string path)
    {
        AtomicFile.Write(path, Write, durable: true);
    }

    /// <exception cref="TapeFormatException">The file is damaged or not a tape.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputTape Load(string path)
    {
        MemoryStream file;
        try { file = LimitedFile.OpenRead(path, LimitedFile.TapeBytes); }
        catch (FileRefusedException e) { throw new TapeFormatException(e.Reason, e); }
        using (file) return Read(file);
    }

    /// <summary>
    /// Where <paramref name="actual"/> first departs from this tape: a kept pose more than a millimetre or a
    /// thousandth of a radian off, a checkpoint or finish clock that differs, or a run cut shorter; null when it drives the same run.
    /// </summary>
    public string? FirstDifference(InputTape actual)
    {
        for (var i = 0; i < Poses.Count; i++)
        {
            var e = Poses[i];
            if (i >= actual.Poses.Count) return $"the run ended at step {actual.Steps.Count}, the tape goes on to step {Steps.Count}";
            var a = actual.Poses[i];
            var moved = Vector3.Distance(e.Position, a.Position);
            // q and -q are the same turn; the larger component gap stands for the angle (about half of it, in radians).
            var same = Quaternion.Dot(e.Rotation, a.Rotation) >= 0f ? a.Rotation : Quaternion.Negate(a.Rotation);
            var turned = MathF.Max(MathF.Max(MathF.Abs(e.Rotation.X - same.X), MathF.Abs(e.Rotation.Y - same.Y)),
                MathF.Max(MathF.Abs(e.Rotation.Z - same.Z), MathF.Abs(e.Rotation.W - same.W)));
            if (moved > 1e-3f || turned > 5e-4f)
                return $"step {e.Step} ({e.Time:0.00} s): the car is {moved:0.####} m from the tape's pose, turned by about {2f * turned:0.####} rad";
        }
        foreach (var m in Marks)
        {
            var clock = m.Checkpoint == TapeMark.Finish ? actual.FinishClock : actual.ClockAt(m.Checkpoint);
            var where = m.Checkpoint == TapeMark.Finish ? "the finish" : $"checkpoint {m.Checkpoint}";
            if (clock is not { } c) return $"the run never reached {where}";
            if (MathF.Abs(c - m.Clock) > 0.01f) return $"at {where} the clock reads {c:0.###}, the tape {m.Clock:0.###}";
        }
        return null;
    }

    /// <summary>The pose at <paramref name="time"/> seconds into the tape, between the two nearest kept poses.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float time)
    {
        if (Poses.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (time <= Poses[0].Time) return (Poses[0].Position, Poses[0].Rotation);
        if (time >= Poses[^1].Time) return (Poses[^1].Position, Poses[^1].Rotation);
        var lo = 0;
        var hi = Poses.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (Poses[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = Poses[lo];
        var b = Poses[hi];
        // A gap much longer than the pose spacing is a respawn: jump, do not glide across the map.
        if (b.Time - a.Time > PoseEvery * 0.02f * 3f) return (a.Position, a.Rotation);
        var t = (time - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
        return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }

    static int Count(int value, int max, string what) =>
        value < 0 || value > max ? throw new TapeFormatException($"{what} {value} is out of range") : value;

    static float Finite(float value, string what) => float.IsFinite(value) ? value : throw new TapeFormatException($"{what} is not a number");
}
