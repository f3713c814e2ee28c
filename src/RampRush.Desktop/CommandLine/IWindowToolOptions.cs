using System.CommandLine;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.CommandLine;

/// <summary>
/// A tool's own options on every command that opens the window (hidden: they are for the tool's runs, not players),
/// and the frame observer they ask for. Listed once where the command line is put together.
/// </summary>
public interface IWindowToolOptions
{
    IEnumerable<Option> Options { get; }

    /// <summary>The observer the parsed options ask for, or null when they ask for none.</summary>
    IFrameObserver? Read(ParseResult result);
}
