namespace RampRush.Desktop.Tools.Proof;

/// <summary>A one-line progress bar redrawn in place on a terminal: runs done, runs failed so far.</summary>
public sealed class ProgressBar(TextWriter output, int total)
{
    const int Width = 40;
    int _done;
    int _failed;

    public void Step(bool proven)
    {
        _done++;
        if (!proven) _failed++;
        var filled = total == 0 ? Width : _done * Width / total;
        output.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{total}{(_failed > 0 ? $"  {_failed} not proven" : "")} ");
        output.Flush();
    }

    public void Done()
    {
        output.WriteLine();
        output.Flush();
    }
}
