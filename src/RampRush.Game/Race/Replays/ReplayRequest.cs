namespace RampRush.Game.Race.Replays;

/// <summary>The replay the replay scene shows (a world service set before the scene loads); <see cref="BackToMenu"/>: Escape goes to the menu, else it ends the game.</summary>
public sealed record ReplayRequest(ReplayFile Replay, bool BackToMenu);
