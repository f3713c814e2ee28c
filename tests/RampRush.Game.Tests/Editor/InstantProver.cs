using RampRush.Game.Editor;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;

namespace RampRush.Game.Tests.Editor;

/// <summary>
/// A prover for tests of what comes after a proof: it answers at once, every run through (or, with
/// <see cref="Fails"/>, one failed), with a short author run on tape. One test proves for real.
/// </summary>
public sealed class InstantProver : ILevelProver
{
    public const float AuthorClock = 12_345f;
    public bool Fails;

    public LevelProofProgress Start(LevelDefinition level, string levelText) => Proof(levelText, Fails);

    public static LevelProofProgress Proof(string levelText, bool fails = false)
    {
        var proof = new LevelProofProgress(3, levelText);
        var ghost = new InputTape(levelText.Contains("\"mountain\"") ? LevelSet.MountainMode : LevelSet.MuddyMode, 1, car: 0, steps: 10);
        for (var i = 0; i < 10; i++) ghost.Steps.Add(new TapeStep(1f, 0f, 0f, 1f, false));
        ghost.Poses.Add(new TapePose(0, 0f, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        ghost.Marks.Add(new TapeMark(TapeMark.Finish, AuthorClock));
        proof.Passed(ghost);
        proof.Passed();
        if (fails) proof.Failed(new ProofFailure("car 2", "did not finish after 180 s"));
        else proof.Passed();
        return proof;
    }
}
