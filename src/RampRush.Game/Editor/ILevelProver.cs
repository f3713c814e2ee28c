using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Editor;

/// <summary>One run of a proof that did not finish: who drove, and where and when it went wrong.</summary>
public sealed record ProofFailure(string Run, string Detail);

/// <summary>
/// A proof running in the background: how many of its runs are done, which failed, and the author's run (the first
/// car's clean autopilot run, whose tape becomes the author ghost). Written by the proof's threads, read by the screen each frame.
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
    /// <summary>The author's run, seconds: the first car's clean autopilot run, as a shipped level's tape is; null before it finished.</summary>
    public float? AuthorTime => AuthorGhost?.FinishClock is { } clock ? clock / Race.RaceClock.UnitsPerSecond : null;
    /// <summary>The tape of the author's run (the author ghost a published level carries), or null before it finished.</summary>
    public InputTape? AuthorGhost { get { lock (_lock) return _ghost; } }
    InputTape? _ghost;
    public CancellationTokenSource Cancel { get; } = new();
    /// <summary>Ends when every run has ended (or the proof was cancelled).</summary>
    public Task Completion { get; set; } = Task.CompletedTask;

    public IReadOnlyList<ProofFailure> Failures { get { lock (_lock) return [.. _failures]; } }

    /// <param name="authorRun">The run's tape when it is the author's run.</param>
    public void Passed(InputTape? authorRun = null)
    {
        lock (_lock)
        {
            _done++;
            if (authorRun?.FinishClock is not null) _ghost = authorRun;
        }
    }

    /// <summary>What a published level keeps of this proof, or null unless it proved the level with an author run.</summary>
    public LevelProofInfo? Info => Proven && AuthorGhost is { } ghost ? new LevelProofInfo("", ghost.FinishClock!.Value, ghost.Car, Total) : null;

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

    /// <summary>
    /// Races the level once, unseen, in a world of its own in the background, so the race's code is ready before the
    /// player's first test drive asks for it (that drive would otherwise wait for it to be compiled).
    /// </summary>
    void WarmUp(LevelDefinition level) { }
}
