namespace RampRush.Desktop.Hosting;

/// <summary>
/// How the game says it stops short: one line on standard error ("ramprush: ...") and the same line in
/// ramprush.log, with no stack trace and no .NET type name. 1: refused content or a run that did not succeed;
/// 2: a usage error or an environment the game cannot run in.
/// </summary>
public static class ExitReport
{
    public const int Refused = 1;
    public const int Environment = 2;

    /// <summary>The data folder once the command line has resolved it, so the line also reaches its log.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>Reports <paramref name="message"/> and returns <paramref name="status"/>.</summary>
    public static int Fail(int status, string message)
    {
        Line(Console.Error, message);
        return status;
    }

    /// <summary>Writes one such line to <paramref name="errors"/> and to the log, and goes on.</summary>
    public static void Line(TextWriter errors, string message)
    {
        var line = message.ReplaceLineEndings(" ").Trim();
        errors.WriteLine($"ramprush: {line}");
        if (DataFolder is { } folder)
        {
            try { File.AppendAllText(Path.Combine(folder, "ramprush.log"), $"[Error] {line}{System.Environment.NewLine}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* standard error has it */ }
        }
    }
}
