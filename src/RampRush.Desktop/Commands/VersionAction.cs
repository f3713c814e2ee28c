using System.CommandLine;
using System.CommandLine.Invocation;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Commands;

/// <summary>`ramprush --version`: the version and the commit it was built from, on one line.</summary>
sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(BuildVersion.Current.ToString());
        return 0;
    }

    public static void ReplaceDefaultOn(RootCommand root)
    {
        foreach (var option in root.Options.OfType<VersionOption>()) option.Action = new VersionAction();
    }
}
