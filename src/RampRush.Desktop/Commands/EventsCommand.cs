/*
 * Reads the recorded analytics events back from the data folder and prints them. Create declares
 * the options and passes their values to Run, which gathers the matching events of both files into
 * one list, cuts it to the tail, and writes it either as raw lines or through Line. Events go to
 * the output writer and notices to the error writer, so piped output holds only events.
 */
using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Globalization;
using System.Text;
using RampRush.Desktop.Hosting;
using RampRush.Services.Analytics;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush events [--tail N] [--event NAME] [--json]`: what the game reported to its analytics services, read from
/// analytics.jsonl in the data folder (the rotated older file first): one aligned line per event (time, service,
/// event, parameters), or the recorded JSON lines as they are with --json.
/// </summary>
public sealed class EventsCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var tail = new Option<int?>("--tail") { Description = "Only the last N events" };
        var name = new Option<string?>("--event") { Description = "Only events of this name (exact, as recorded)" };
        var json = new Option<bool>("--json") { Description = "Print the recorded JSON lines unchanged" };
        // Null means the option was left out, so it must pass; 0 and negative counts are refused
        // before Run sees them.
        CommonOptions.Require(tail, n => n is null or >= 1, "--tail must be 1 or more");
        var command = new Command("events", "Print the analytics events the game recorded in its data folder") { tail, name, json };
        command.SetAction(result => Run(options.DataFolder(result), result.GetValue(tail), result.GetValue(name), result.GetValue(json), Console.Out, Console.Error));
        return command;
    }

    internal static int Run(string dataFolder, int? tail, string? eventName, bool asJson, TextWriter output, TextWriter errors)
    {
        var current = Path.Combine(dataFolder, AnalyticsRecorder.FileName);
        var older = current + AnalyticsRecorder.OldFileSuffix;
        // Each raw line is kept beside its parsed event, so --json can print exactly what was
        // recorded while filtering and alignment use the parsed form.
        var events = new List<(string Line, AnalyticsEvent Event)>();
        var unreadable = 0;
        try
        {
            // The older file comes first so the list runs in recorded order across the rotation;
            // the tail cut below relies on the newest events being last.
            foreach (var file in new[] { older, current })
            {
                if (!File.Exists(file)) continue;
                // Shared read: the game may be appending while this runs; a torn last line is just skipped.
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                while (reader.ReadLine() is { } line)
                {
                    if (line.Length == 0) continue;
                    // Unparsable lines are counted before the name filter, so the notice covers
                    // them whatever --event asks for.
                    if (!AnalyticsLine.TryParse(line, out var e)) { unreadable++; continue; }
                    if (eventName is null || e.Name == eventName) events.Add((line, e));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ExitReport.DataFolder ??= dataFolder;
            ExitReport.Line(errors, $"cannot read the recorded events in {dataFolder}: {e.Message}");
            return ExitReport.Refused;
        }
        // Having no files is not a failure: the notice is written, the list stays empty and the
        // status is still 0.
        if (!File.Exists(current) && !File.Exists(older))
            errors.WriteLine($"ramprush: no events recorded yet in {dataFolder}");
        if (unreadable > 0) errors.WriteLine($"ramprush: skipped {unreadable} line(s) of {current} that are not recorded events");

        // The tail counts events that passed the name filter. With 5 matches and --tail 2,
        // GetRange(3, 2) keeps the last two; with --tail 9 all 5 are shown.
        var shown = tail is { } n && events.Count > n ? events.GetRange(events.Count - n, n) : events;
        if (asJson)
        {
            foreach (var (line, _) in shown) output.WriteLine(line);
            return 0;
        }
        // Max throws on an empty sequence of numbers, hence the zero width when nothing is shown.
        var serviceWidth = shown.Count == 0 ? 0 : shown.Max(s => s.Event.Service.Length);
        var nameWidth = shown.Count == 0 ? 0 : shown.Max(s => s.Event.Name.Length);
        foreach (var (_, e) in shown) output.WriteLine(Line(e, serviceWidth, nameWidth));
        return 0;
    }

    internal static string Line(AnalyticsEvent e, int serviceWidth, int nameWidth)
    {
        var time = e.Time.UtcDateTime.ToString(AnalyticsLine.TimeFormat, CultureInfo.InvariantCulture);
        var parameters = string.Join("  ", e.Parameters.Select(p => $"{p.Name}={p.ValueText}"));
        // TrimEnd drops the padding and separator left at the end when an event has no parameters.
        return $"{time}  {e.Service.PadRight(serviceWidth)}  {e.Name.PadRight(nameWidth)}  {parameters}".TrimEnd();
    }
}
