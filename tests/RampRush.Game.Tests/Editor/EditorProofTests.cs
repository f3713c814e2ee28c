using RampRush.Game.Composition;
using RampRush.Game.Editor;
using RampRush.Game.Proof;

namespace RampRush.Game.Tests.Editor;

public sealed class EditorProofTests
{
    [Fact]
    public async Task A_level_being_edited_is_proved_in_the_background_by_every_car_and_the_keyboard_driver()
    {
        var session = new EditorSession(NewLevel.Create());
        var prover = new EditorLevelProver(GameSetUp.ShippedContent);

        var proof = prover.Start(session.Definition!, LevelFileText.Write(session.Level));

        await proof.Completion.WaitAsync(TimeSpan.FromMinutes(5));
        Assert.True(proof.Finished);
        Assert.True(proof.Proven, string.Join("; ", proof.Failures.Select(f => $"{f.Run}: {f.Detail}")));
        Assert.True(proof.Total > 2);
        Assert.InRange(proof.AuthorTime!.Value, 1f, 20f);
    }
}
