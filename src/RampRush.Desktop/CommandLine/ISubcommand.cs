using System.CommandLine;

namespace RampRush.Desktop.CommandLine;

/// <summary>
/// One `ramprush NAME ...` subcommand. Each lives in its own file in this folder and is listed once in
/// <see cref="Subcommands.All"/>. Its action returns the exit status; throw <see cref="UsageException"/> for bad input.
/// </summary>
public interface ISubcommand
{
    Command Create(CommonOptions options);
}
