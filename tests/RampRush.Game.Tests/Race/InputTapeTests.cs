/*
 * Checks the file format and the playback side of InputTape, which holds a run as driving steps,
 * car poses and clock marks. Sample builds a tape that several tests save, reload or damage, while
 * the others write an old version by hand or add a few poses directly. Data passes through Save
 * and Load for files, or Write and Read for streams.
 */
using System.Numerics;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Race;

public sealed class InputTapeTests
{
    /// <summary>
    /// Gives the fields distinct values so that a swapped or dropped column shows up: the first
    /// drive value cycles through 0, 0.5 and 1, the handbrake is set at step 9 and the reset at
    /// step 17. Poses are kept once every PoseEvery steps.
    /// </summary>
    static InputTape Sample()
    {
        var tape = new InputTape(3, 7, 2) { SteerSensitivity = 1.4f };
        for (var i = 0; i < 40; i++)
        {
            tape.Steps.Add(new TapeStep(i % 3 / 2f, 0f, MathF.Sin(i) * 0.7f, 0f, i == 9, Reset: i == 17));
            if (i % InputTape.PoseEvery == 0)
                tape.Poses.Add(new TapePose(i, i * 0.02f, new Vector3(i, 1f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0)));
        }
        tape.Marks.Add(new TapeMark(1, 5012.5f));
        tape.Marks.Add(new TapeMark(TapeMark.Finish, 9040f));
        return tape;
    }

    [Fact]
    public void A_saved_tape_reads_back_the_same_and_replaces_the_old_file_whole()
    {
        using var temp = new TempFolder();
        var path = temp.File("ghosts/02-07.tape");
        Sample().Save(path);
        // Saves a second time over the same path; the single file counted at the end shows that no
        // temporary file is left beside it.
        Sample().Save(path);

        var back = InputTape.Load(path);

        Assert.Equal((3, 7, 2, 1.4f), (back.Mode, back.Level, back.Car, back.SteerSensitivity));
        Assert.Equal(Sample().Steps, back.Steps);
        Assert.Equal(Sample().Poses, back.Poses);
        Assert.Equal(9040f, back.FinishClock);
        Assert.Equal(5012.5f, back.ClockAt(1));
        Assert.Null(Sample().FirstDifference(back));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_tape_from_before_resets_were_recorded_reads_with_normal_steering_and_no_resets()
    {
        // Version 1: mode, level, car, steps, four float columns, the handbrake column, poses, marks.
        var bytes = new MemoryStream();
        // Disposing the writers flushes the compressed data, so it must happen before the stream
        // is rewound, and leaveOpen keeps the memory stream usable after that.
        using (var deflate = new System.IO.Compression.DeflateStream(bytes, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            w.Write("RRTAPE"u8.ToArray());
            w.Write(1);
            w.Write(2); w.Write(4); w.Write(1);
            w.Write(2);
            // Values are stored by column, not by step: each pair holds one field for step 0 and
            // step 1. The third pair, -0.25 and 0.25, is therefore the steering of the two steps.
            foreach (var v in new[] { 1f, 0.5f, 0f, 0f, -0.25f, 0.25f, 0f, 0f }) w.Write(v);
            w.Write(false); w.Write(true);
            w.Write(0);
            w.Write(0);
        }
        bytes.Position = 0;

        var old = InputTape.Read(bytes);

        Assert.Equal(1f, old.SteerSensitivity);
        Assert.Equal([new TapeStep(1f, 0f, -0.25f, 0f, false), new TapeStep(0.5f, 0f, 0.25f, 0f, true)], old.Steps);
    }

    [Fact]
    public void A_damaged_or_foreign_file_is_refused_as_a_tape_error()
    {
        var bytes = new MemoryStream();
        Sample().Write(bytes);
        var whole = bytes.ToArray();

        // Covers a tape cut off halfway, text that is no tape and an empty file; each must surface
        // as TapeFormatException instead of a raw stream or decompression error.
        foreach (var damaged in new[] { whole[..(whole.Length / 2)], "not a tape at all"u8.ToArray(), Array.Empty<byte>() })
            Assert.Throws<TapeFormatException>(() => InputTape.Read(new MemoryStream(damaged)));
    }

    [Fact]
    public void A_ghost_pose_is_interpolated_between_kept_poses_and_jumps_across_a_respawn()
    {
        var tape = new InputTape(2, 1, 0);
        tape.Poses.Add(new TapePose(0, 0f, Vector3.Zero, Quaternion.Identity));
        tape.Poses.Add(new TapePose(5, 0.1f, new Vector3(0, 0, 2), Quaternion.Identity));
        tape.Poses.Add(new TapePose(200, 4f, new Vector3(50, 0, 0), Quaternion.Identity));

        // 0.05 s is halfway between the poses at 0 and 0.1 s, so Z is 1. At 2 s the neighbours are
        // steps 5 and 200, a gap too wide to blend, so the earlier pose holds. 9 s lies past the
        // end and gives the last pose.
        Assert.Equal(new Vector3(0, 0, 1), tape.PoseAt(0.05f).Position);
        Assert.Equal(new Vector3(0, 0, 2), tape.PoseAt(2f).Position);
        Assert.Equal(new Vector3(50, 0, 0), tape.PoseAt(9f).Position);
    }
}
