using System.Diagnostics;
using System.Text.Json;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Scenes;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// Runs proof jobs on every core: by default each run on a thread of this process, with a world of its own (the
/// game's state lives in its world); or, asked for, in a pool of worker processes (`verify-levels --worker`), each
/// handed the next job as it reports the last. One worker runs the jobs one after another on the calling thread.
/// </summary>
public static class ProofWorkers
{
    /// <summary>Marks a result line on a worker's standard output, so nothing else printed there is taken for one.</summary>
    public const string ResultPrefix = "@proof ";

    /// <summary>A race nests deeply enough (scene building, physics islands) to want more than a pool thread's default stack.</summary>
    const int ThreadStackBytes = 16 * 1024 * 1024;

    /// <param name="processes">Run each job in a worker process instead of on a thread of this one.</param>
    /// <param name="levels">The level files already read, for the runs of this process to share (read here when null).</param>
    public static void Run(IReadOnlyList<ProofJob> jobs, int workers, string contentFolder, Action<ProofJob, RaceProofResult> done, bool processes = false,
        RaceLevelLibrary? levels = null)
    {
        // The runs of this process read the level files once between them (a worker process reads them once for its runs).
        levels ??= new RaceLevelLibrary(contentFolder);
        if (workers <= 1 || jobs.Count <= 1)
        {
            foreach (var job in jobs) done(job, RunHere(contentFolder, job, levels));
            return;
        }

        var next = 0;
        var gate = new object();
        ProofJob? Take()
        {
            lock (gate) return next < jobs.Count ? jobs[next++] : null;
        }
        void Done(ProofJob job, RaceProofResult result)
        {
            lock (gate) done(job, result);
        }
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            ThreadStart work = processes ? () => Drive(contentFolder, Take, Done) : () => RunOnThread(contentFolder, levels, Take, Done);
            var thread = new Thread(work, ThreadStackBytes) { IsBackground = true, Name = $"proof worker {w}" };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var thread in threads) thread.Join();
    }

    /// <summary>One worker thread, taking jobs until there are none left. A run that throws fails its job, as a worker process that dies would.</summary>
    static void RunOnThread(string contentFolder, RaceLevelLibrary levels, Func<ProofJob?> take, Action<ProofJob, RaceProofResult> done)
    {
        while (take() is { } job)
        {
            RaceProofResult result;
            try { result = RunHere(contentFolder, job, levels); }
            catch (Exception e) { result = Failed(job) with { Mismatch = $"the run stopped: {e.GetType().Name}: {e.Message}" }; }
            done(job, result);
        }
    }

    /// <param name="levels">Level files already read, shared with other runs (read afresh when null).</param>
    public static RaceProofResult RunHere(string contentFolder, ProofJob job, RaceLevelLibrary? levels = null)
    {
        switch (job.Kind)
        {
            case ProofJobKind.Record:
            {
                var result = RaceProof.Run(contentFolder, job.Mode, job.Level, job.Car, 0, 0f, replay: null, out var tape, levels: levels);
                if (tape is null) return result with { Mismatch = "the race recorded nothing" };
                tape.Save(job.TapePath!);
                return result;
            }
            case ProofJobKind.Replay:
            {
                InputTape tape;
                try { tape = InputTape.Load(job.TapePath!); }
                catch (Exception e) when (e is TapeFormatException or IOException or UnauthorizedAccessException)
                {
                    return Failed(job) with { Mismatch = $"{job.TapePath}: {e.Message}" };
                }
                return RaceProof.Replay(contentFolder, tape, out _, levels);
            }
            default:
                if (job.Driver == ProofDriver.Keyboard) return RaceProof.RunKeyboard(contentFolder, job.Mode, job.Level, job.Car, job.Seed, profile: job.KeyboardProfile, levels: levels);
                return RaceProof.Run(contentFolder, job.Mode, job.Level, job.Car, job.CrashAfterCheckpoint, levels: levels);
        }
    }

    /// <summary>The worker's side: one job per line in, one result line per job out, until the input ends.</summary>
    public static int Serve(string contentFolder, TextReader input, TextWriter output)
    {
        var levels = new RaceLevelLibrary(contentFolder);
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (!ProofJob.TryParse(line, out var job)) continue;
            var result = RunHere(contentFolder, job, levels);
            output.WriteLine(ResultPrefix + JsonSerializer.Serialize(result));
            output.Flush();
        }
        return 0;
    }

    /// <summary>One worker process, fed jobs until there are none left. A worker that dies fails its job and is replaced.</summary>
    static void Drive(string contentFolder, Func<ProofJob?> take, Action<ProofJob, RaceProofResult> done)
    {
        Process? process = null;
        try
        {
            while (take() is { } job)
            {
                process ??= Start(contentFolder);
                process.StandardInput.WriteLine(job.ToLine());
                process.StandardInput.Flush();
                RaceProofResult? result = null;
                string? line;
                while ((line = process.StandardOutput.ReadLine()) is not null)
                {
                    if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal)) continue;
                    result = JsonSerializer.Deserialize<RaceProofResult>(line[ResultPrefix.Length..]);
                    break;
                }
                if (result is null)
                {
                    // The worker is gone: this job failed; the next one gets a fresh worker.
                    process.Dispose();
                    process = null;
                    result = Failed(job);
                }
                done(job, result);
            }
        }
        finally
        {
            if (process is not null)
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(10_000)) process.Kill();
                process.Dispose();
            }
        }
    }

    internal static RaceProofResult Failed(ProofJob job) =>
        new(job.Mode, job.Level, job.Car, job.CrashAfterCheckpoint, false, 0f, 0, 0, 0, 0, 0, 0, 0, 0f, 0, false, job.Kind == ProofJobKind.Replay ? "the worker stopped" : null);

    static Process Start(string contentFolder)
    {
        var start = ProofRuntime.StartInfo(threads: false);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var a in new[] { "verify-levels", "--worker", "--content", contentFolder }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start a proof worker");
        // Nothing reads the worker's log lines; drain them so a chatty worker never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
