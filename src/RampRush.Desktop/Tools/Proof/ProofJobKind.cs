namespace RampRush.Desktop.Tools.Proof;

public enum ProofJobKind
{
    /// <summary>Race the level with the autopilot and judge it.</summary>
    Proof,
    /// <summary>Race it clean with the autopilot and write the run's tape.</summary>
    Record,
    /// <summary>Drive the tape's inputs and compare the run with the tape.</summary>
    Replay,
}
