using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using RampRush.Desktop.Tools.Soak;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Game.Profile;

namespace RampRush.Desktop.Tools.Soak;

/// <summary>
/// `ramprush soak --minutes N [--seed S]`: plays the game headless for N minutes in sessions of seeded random input
/// on a fresh data folder of its own (never the player's), killing each session at a random moment or at a random
/// point inside one of the store's writes, and reopening the save after each. Reports the errors the game logged,
/// the values lost (coins or stars that went down) and the save's integrity; exit status 1 when any is not zero.
/// </summary>
public sealed class SoakCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var minutes = new Option<double>("--minutes") { Description = "How long to play, in minutes", DefaultValueFactory = _ => 1.0 };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random input and kills (default: a new one, printed)" };
        var keep = new Option<bool>("--keep") { Description = "Keep the soak's data folder (its save and log) afterwards" };
        CommonOptions.Require(minutes, m => m is > 0 and <= 24 * 60, "--minutes must be above 0 and at most 1440");
        var command = new Command("soak", "Play headless with random input for a while, killing and reopening the save, and report what was lost")
        {
            minutes, seed, keep,
        };
        command.SetAction(result => Run(result.GetValue(minutes), result.GetValue(seed) ?? Random.Shared.Next(), result.GetValue(keep), Console.Out));

        var sessionSeed = new Option<int>("--seed") { Required = true };
        var seconds = new Option<double>("--seconds") { Required = true };
        var killAt = new Option<int>("--kill-at-write") { DefaultValueFactory = _ => -1 };
        var session = new Command("session", "One soak session (started by soak)") { sessionSeed, seconds, killAt };
        session.Hidden = true;
        session.SetAction(result => SoakSession.Run(options.DataFolder(result), result.GetValue(sessionSeed), result.GetValue(seconds), result.GetValue(killAt), Console.Out));
        command.Subcommands.Add(session);
        return command;
    }

    sealed class Tally
    {
        public int Sessions, KilledInWrite, KilledByClock, Ended, Crashed, Errors, Exceptions, Lost, Damaged, Saves, Spends;
        public int Cash;
        /// <summary>A menu button was pressed and nothing was reported saved since: it may have spent coins or reset the game.</summary>
        public bool Pressed;
        public readonly Dictionary<string, int> Stars = new(StringComparer.Ordinal);
        public readonly List<string> Notes = [];
    }

    static int Run(double minutes, int seed, bool keep, TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"ramprush-soak-{seed}-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {minutes:0.##} min, seed {seed}, data folder {folder}"));
        var random = new Random(seed);
        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            var left = minutes * 60 - clock.Elapsed.TotalSeconds;
            var roll = random.NextDouble();
            // A third die inside a write, a third at a random moment, a third end by themselves.
            var killAtWrite = roll < 1 / 3.0 ? random.Next(0, 40) : -1;
            var killAfter = roll is >= 1 / 3.0 and < 2 / 3.0 ? Math.Min(left, 1 + random.NextDouble() * 6) : (double?)null;
            var seconds = Math.Max(0.5, Math.Min(left, 2 + random.NextDouble() * 10));
            var sessionSeed = random.Next();
            RunSession(folder, sessionSeed, seconds, killAtWrite, killAfter, tally);
            Check(folder, tally, string.Create(CultureInfo.InvariantCulture,
                $"after session {sessionSeed} ({(killAtWrite >= 0 ? $"kill at write {killAtWrite}" : killAfter is { } t ? $"kill after {t:0.0} s" : $"{seconds:0.0} s")})"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {tally.Sessions} sessions ({tally.KilledInWrite} killed inside a write, {tally.KilledByClock} killed at a random moment, {tally.Ended} ended, {tally.Crashed} crashed), {tally.Saves} saves seen, {tally.Spends} of them after coins spent in the menu"));
        foreach (var note in tally.Notes.Take(20)) output.WriteLine("soak: " + note);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {tally.Exceptions} exceptions logged, {tally.Errors} errors logged, {tally.Lost} values lost, store integrity {(tally.Damaged == 0 ? "ok" : $"FAILED {tally.Damaged} times")}; coins {tally.Cash}, {tally.Stars.Count} levels with stars"));
        if (!keep)
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return tally.Exceptions + tally.Errors + tally.Lost + tally.Damaged + tally.Crashed == 0 ? 0 : 1;
    }

    static void RunSession(string folder, int seed, double seconds, int killAtWrite, double? killAfter, Tally tally)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(SoakCommand).Assembly.Location);
        foreach (var a in new[] { "soak", "session", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                     "--kill-at-write", killAtWrite.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var done = false;
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (gate)
            {
                // Kept with the soak's folder (--keep) to follow what a session did.
                File.AppendAllText(Path.Combine(folder, "soak-sessions.log"), $"{seed}: {line}\n");
                if (line == "done") done = true;
                else if (line.StartsWith("error ", StringComparison.Ordinal)) Error(line[6..], tally);
                else if (line.StartsWith("saved ", StringComparison.Ordinal)) Saved(line, tally, spent: false);
                else if (line.StartsWith("spent ", StringComparison.Ordinal)) Saved(line, tally, spent: true);
                else if (line.StartsWith("press ", StringComparison.Ordinal)) tally.Pressed = true;
            }
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var limit = TimeSpan.FromSeconds(killAfter ?? seconds + 60);
        var exited = child.WaitForExit(limit);
        if (!exited) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (gate)
        {
            tally.Sessions++;
            if (done && child.ExitCode == 0) tally.Ended++;
            else if (!exited && killAfter is not null) tally.KilledByClock++;
            else if (killAtWrite >= 0 && !done) tally.KilledInWrite++;
            else
            {
                tally.Crashed++;
                tally.Notes.Add($"session {seed} ended with status {child.ExitCode} without finishing");
            }
        }
    }

    static void Error(string message, Tally tally)
    {
        tally.Errors++;
        if (message.Contains("Exception", StringComparison.Ordinal) || message.Contains("failed:", StringComparison.Ordinal)) tally.Exceptions++;
        tally.Notes.Add("logged: " + message);
    }

    // "saved cash=N stars=2_1:3,3_4:1,": this much is on disk; nothing of it may go down later. "spent ...": the
    // player spent coins or reset the game in the menu, so the mark follows the values down.
    static void Saved(string line, Tally tally, bool spent)
    {
        tally.Saves++;
        tally.Pressed = false;
        var (cash, stars) = SoakValues.Parse(line);
        if (spent)
        {
            tally.Spends++;
            tally.Cash = cash;
            tally.Stars.Clear();
        }
        if (cash > tally.Cash) tally.Cash = cash;
        foreach (var (level, count) in stars)
            if (!tally.Stars.TryGetValue(level, out var best) || count > best) tally.Stars[level] = count;
    }

    /// <summary>Reopens the save as the next start would and compares it with everything reported saved so far.</summary>
    static void Check(string folder, Tally tally, string session)
    {
        using var store = PreferenceStore.Open(folder, Log.InMemory(out var lines));
        foreach (var error in lines.Errors)
        {
            tally.Damaged++;
            tally.Notes.Add("reopening: " + error);
        }
        var cash = store.GetInt(PrefKeys.PlayerCash);
        if (tally.Pressed)
        {
            // Killed after pressing a menu button and before reporting what it did: what is on disk is the mark now.
            tally.Pressed = false;
            tally.Cash = cash;
            tally.Stars.Clear();
            return;
        }
        if (cash < tally.Cash)
        {
            tally.Lost++;
            tally.Notes.Add(string.Create(CultureInfo.InvariantCulture, $"coins went down from {tally.Cash} to {cash} {session}"));
        }
        tally.Cash = cash;
        foreach (var (level, best) in tally.Stars.ToList())
        {
            var parts = level.Split('_');
            var stars = store.GetInt(PrefKeys.LevelStars(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));
            if (stars >= best) continue;
            tally.Lost++;
            tally.Notes.Add($"stars of level {level} went down from {best} to {stars} {session}");
            // Reported once: the mark follows, so one loss is not counted again after every later session.
            tally.Stars[level] = stars;
        }
    }
}
