/*
 * Plays the game headless from the menu into the level editor, starts test drives from there and
 * checks what they leave behind. OpenEditor points the editor's files, ghosts and replays at a
 * temporary folder, then clicks through to the editor; Key and the clicks act as the player, and
 * frames are run until the awaited scene is up. The drive has to use the session's unsaved level,
 * write nothing to the store or the folders, and return to the very same session.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Editor;

public sealed class TestDriveTests
{
    /// <summary>
    /// Holds the keys down together for one frame, so a chord such as Shift+T is seen whole, then
    /// runs a frame with them up so that the next press counts as new. Inside this class the method
    /// hides the enum of the same name in expressions, which is why the tests write
    /// Engine.Input.Key.
    /// </summary>
    static void Key(MenuFixture game, params Key[] keys)
    {
        foreach (var k in keys) game.Input.Press(k);
        game.Host.RunFrames(1);
        foreach (var k in keys) game.Input.Release(k);
        game.Host.RunFrames(1);
    }

    static MenuFixture OpenEditor(TempFolder data)
    {
        var game = new MenuFixture().ToMenu();
        // The services are set before the click, so they are in place when the editor scene loads
        // and anything a drive might keep would show up in the temporary folder.
        game.World.SetService(new EditorFiles(data.Path));
        game.World.SetService(new GhostStore(GhostStore.FolderIn(data.Path), game.World.Log));
        game.World.SetService(new ReplayStore(ReplayStore.FolderIn(data.Path), game.World.Log));
        game.Click("CreateButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Editor && game.World.FindObjectOfType<EditorScreen>() is not null, maxSeconds: 5),
            "the editor did not open");
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Null while the scene has no such object, so it can be polled while scenes change.
    /// </summary>
    static RaceTime? Race(MenuFixture game) => game.World.Find("RaceTime")?.GetComponent<RaceTime>();
    static GameObjectPosition Car(MenuFixture game) => new(game.World.GetService<VehicleSceneManager>()?.activePlayerVehicle?.Transform.Position);
    /// <summary>
    /// At is null when there is no vehicle manager or no active car. Being a record, it prints the
    /// position in the failure messages.
    /// </summary>
    readonly record struct GameObjectPosition(Vector3? At);

    [Fact]
    public void A_drive_from_the_picked_piece_is_a_whole_race_that_records_nothing_and_Escape_comes_back_to_the_same_piece_and_camera()
    {
        using var data = new TempFolder();
        using var game = OpenEditor(data);
        var screen = game.World.FindObjectOfType<EditorScreen>()!;
        var session = screen.Session;
        // The finish lies at the start of the last piece: a third straight, then the second one picked again.
        game.Click("PieceRow 2");
        game.Click("Palette straight");
        // Rows are numbered from 1 but Selected and Pieces from 0, so row 2 is Pieces[1] and comes
        // back below as Selected == 1.
        game.Click("PieceRow 2");
        // An unsaved edit: the second straight is longer, so the drive from it has room to run.
        session.SetNumber("length", 90);
        game.Host.RunFrames(1);
        Assert.True(session.HasUnsavedChanges);
        var pose = screen.View.Pose with { Yaw = 1.25f, Distance = 77f };
        screen.View.Pose = pose;
        // Taken before the drive starts, so that whatever the race writes shows as a change.
        var before = SaveSnapshot.Of(game.Store);

        Key(game, Engine.Input.Key.LeftShift, Engine.Input.Key.T);
        // The scene can be active before the race has its car, so the wait is for both.
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy && Race(game)?._Player is not null, maxSeconds: 5), $"no race started: {game.World.ActiveScene.Name} {Race(game)} {game.World.FindObjectOfType<EditorScreen>()?.Status.Value}");
        var race = Race(game)!;
        var level = game.World.FindObjectOfType<LevelData>()!;
        // The level raced is the one on screen, unsaved edit and all, and the car starts on the picked piece.
        Assert.Equal(90f, level.Definition!.Pieces[1].Length);
        // PieceStart gives the distance along the track at which the piece begins; the car is set
        // down StartOnPieceMetres beyond it.
        var spawn = level.Track!.At(level.Track.PieceStart(1) + LevelBuilder.StartOnPieceMetres).Position;
        Assert.True(Vector3.Distance(spawn, Car(game).At!.Value) < 3f, $"the car starts at {Car(game).At}, not on piece 2 at {spawn}");
        Assert.Equal(3, race._Lives);

        // A race like any other: the clock starts at the line ahead of the car, a wreck costs a life, the finish ends it.
        game.Input.Press(Engine.Input.Key.Up);
        Assert.True(game.Host.RunUntil(() => race._CurrentTime > 0f, maxSeconds: 10), "the clock never started");
        // Called directly to play a wreck: it takes one of the three lives and has to leave a race
        // that can still be finished.
        race.CarSpownMin();
        Assert.Equal(2, race._Lives);
        // Up has been held since before the clock started, and the track is straights, so the car
        // reaches the finish without steering.
        Assert.True(game.Host.RunUntil(() => game.Shown("WinMenu"), maxSeconds: 40), $"no finish: clock {race._CurrentTime}, car at {Car(game).At}");
        game.Input.Release(Engine.Input.Key.Up);
        // Gives anything written shortly after the finish time to appear before the save and
        // folders are checked.
        game.Host.RunSeconds(1);

        // Nothing is kept: no key of the save changed, no ghost, no replay, no coins.
        Assert.Empty(SaveSnapshot.Changes(before, SaveSnapshot.Of(game.Store)));
        Assert.False(Directory.Exists(GhostStore.FolderIn(data.Path)) && Directory.EnumerateFiles(GhostStore.FolderIn(data.Path)).Any());
        Assert.False(Directory.Exists(ReplayStore.FolderIn(data.Path)) && Directory.EnumerateFiles(ReplayStore.FolderIn(data.Path)).Any());
        Assert.False(game.Shown("NextButton"));

        Key(game, Engine.Input.Key.Escape);
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Editor && game.World.FindObjectOfType<EditorScreen>() is not null, maxSeconds: 5), "Escape did not go back to the editor");
        game.Host.RunFrames(2);
        var back = game.World.FindObjectOfType<EditorScreen>()!;
        // The same object, not a level read again from disk: this is how the unsaved edit and the
        // picked piece survive the drive.
        Assert.Same(session, back.Session);
        Assert.Equal(1, back.Session.Selected);
        Assert.Equal(pose, back.View.Pose);
        Assert.True(back.Session.HasUnsavedChanges);
        Assert.Null(game.World.GetService<PlayerLevelRace>());
    }

    [Fact]
    public void The_warm_up_the_editor_starts_builds_and_runs_a_test_drive_of_the_level_in_a_world_of_its_own()
    {
        // Its failures are swallowed in the background (only time would be lost): here it must simply work.
        var level = new EditorSession(NewLevel.Create("mountain")).Definition!;
        // There is no assert because an exception is the failure; returning at all is the pass.
        Proof.RaceProof.WarmUpTestDrive(Composition.GameSetUp.ShippedContent, level);
    }

    [Fact]
    public void A_drive_is_refused_in_the_editor_while_the_loader_refuses_the_level_or_the_finish_lies_behind_the_piece()
    {
        using var data = new TempFolder();
        using var game = OpenEditor(data);
        var screen = game.World.FindObjectOfType<EditorScreen>()!;
        game.Click("PieceRow 2");
        // Piece 2 (index 1) is still picked, so a finish on index 0 lies behind the place the
        // drive would start from.
        screen.Session.SetFinish(0);
        game.Host.RunFrames(1);
        game.Click("DriveHereButton");
        Assert.Contains("the finish lies before piece 2", game.Get<Engine.UI.Text>("EditorStatus").Value);

        screen.Session.SetNumber("length", -5);
        game.Host.RunFrames(1);
        game.Click("DriveButton");
        Assert.Equal("the level is refused: mend it before driving it", game.Get<Engine.UI.Text>("EditorStatus").Value);
        // A scene load that was wrongly asked for would have these frames to happen in; still
        // being in the editor shows that none was.
        game.Host.RunFrames(3);
        Assert.Equal(SceneNames.Editor, game.World.ActiveScene.Name);
    }
}
