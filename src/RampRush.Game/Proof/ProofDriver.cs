namespace RampRush.Game.Proof;

/// <summary>Who drives a proof run: the autopilot (pedals and steering as fine as it likes) or the keyboard driver (keys only, a person's reaction).</summary>
public enum ProofDriver
{
    Autopilot,
    Keyboard,
}
