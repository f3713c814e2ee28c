using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>One run of a proof that did not finish: who drove, and where and when it went wrong.</summary>
public sealed record ProofFailure(string Run, string Detail);

/// <summary>
/// A proof running in the background: how many of its runs are done, which failed, and the best time of a clean
/// autopilot run (the author time). Written by the proof's threads, read by the screen each frame.
/// </summary>
public sealed class LevelProofProgress
{
    readonly object _lock = new();
    readonly List<ProofFailure> _failures = [];
    int _done;

    public LevelProofProgress(int total, string levelText)
    {
        Total = total;
        LevelText = levelText;
    }

    public int Total { get; }
    /// <summary>The level as it was when the proof started: a later change makes the verdict stale.</summary>
    public string LevelText { get; }
    public int Done { get { lock (_lock) return _done; } }
    public bool Finished => Done >= Total;
    public bool Proven => Finished && Failures.Count == 0;
    /// <summary>The fastest clean autopilot run, seconds, or null before one finished.</summary>
    public float? AuthorTime { get { lock (_lock) return _author; } }
    float? _author;
    public CancellationTokenSource Cancel { get; } = new();
    /// <summary>Ends when every run has ended (or the proof was cancelled).</summary>
    public Task Completion { get; set; } = Task.CompletedTask;

    public IReadOnlyList<ProofFailure> Failures { get { lock (_lock) return [.. _failures]; } }

    public void Passed(float? cleanTime = null)
    {
        lock (_lock)
        {
            _done++;
            if (cleanTime is { } t && (_author is null || t < _author)) _author = t;
        }
    }

    public void Failed(ProofFailure failure)
    {
        lock (_lock)
        {
            _done++;
            _failures.Add(failure);
        }
    }
}

/// <summary>Proves a level in the background: the autopilot with every car (and from each checkpoint) and the keyboard-like driver.</summary>
public interface ILevelProver
{
    LevelProofProgress Start(LevelDefinition level, string levelText);
}
