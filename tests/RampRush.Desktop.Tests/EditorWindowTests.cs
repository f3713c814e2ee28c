using System.Diagnostics;
using RampRush.Game.Editor;

namespace RampRush.Desktop.Tests;

/// <summary>The level editor in the real window, worked with real clicks and key presses sent by xdotool.</summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// Starts `ramprush editor` on a fresh data folder, clicks and types a level together (the window's layout at
    /// 1280×720 with no ads), saves it by name, proves and publishes it, then stops the game with SIGTERM. Each key and
    /// button is held for a moment, as a hand does: a press shorter than a frame is not seen.
    /// </summary>
    const string Script = """
        set -u
        DATA=$3
        "$1" "$2" --no-ads --data-dir "$DATA" editor >"$DATA/game.out" 2>&1 &
        GAME=$!
        for i in $(seq 1 600); do grep -q "RampRush started" "$DATA/ramprush.log" 2>/dev/null && break; sleep 0.2; done
        sleep 3
        click() { xdotool mousemove "$1" "$2" sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.3; }
        key() { xdotool keydown "$1" sleep 0.1 keyup "$1" sleep 0.2; }
        click 150 130          # the second piece in the list
        click 634 639          # RAMP from the palette, after it
        click 774 639          # LANDING after the ramp
        click 1215 137         # its length one step up
        key Right              # and one more step with the keys
        xdotool keydown ctrl sleep 0.05 keydown s sleep 0.1 keyup s keyup ctrl sleep 0.4
        for k in c l i c k e d; do key $k; done
        key Return
        for i in $(seq 1 150); do [ -f "$DATA/levels/clicked.json" ] && break; sleep 0.2; done
        click 1172 24          # PROVE
        # PUBLISH is refused while the proof runs; pressed again until the proof is kept.
        for i in $(seq 1 120); do
          ls "$DATA/levels/proofs/"*.proof >/dev/null 2>&1 && break
          click 1120 588
          sleep 1
        done
        kill -TERM $GAME
        wait $GAME
        """;

    [XvfbInputFact]
    public void A_level_built_with_real_clicks_and_keys_is_saved_proved_and_published()
    {
        using var data = new TempFolder();
        var script = data.File("drive.sh");
        File.WriteAllText(script, Script);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(GameProcess.FindOnPath("xvfb-run")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script, dotnet, GameProcess.GameDll, data.Path }) start.ArgumentList.Add(a);
        using (var run = Process.Start(start)!)
        {
            var stderr = run.StandardError.ReadToEndAsync();
            _ = run.StandardOutput.ReadToEndAsync();
            if (!run.WaitForExit(TimeSpan.FromMinutes(5))) run.Kill(entireProcessTree: true);
            Assert.True(run.HasExited && run.ExitCode == 0, $"the window run failed: {stderr.Result}");
        }

        var files = new EditorFiles(data.Path);
        var saved = files.Open("clicked");
        Assert.Null(saved.Error);
        var pieces = saved.Level!.PieceList;
        Assert.Equal(["straight", "straight", "ramp", "landing"], pieces.Select(p => p.Text("kind")));
        // The landing's length: its default, one click on + and one press of the right arrow above it.
        var landing = EditorPalette.Named("landing")!.Fields.Single(f => f.Name == "length");
        Assert.Equal(EditorPalette.NewPiece(EditorPalette.Named("landing")!).Number("length") + 2 * Game.EditorView.FieldSteps.Of(landing), pieces[3].Number("length"));
        Assert.True(LevelCheck.Of(saved.Level).Accepted);
        var proof = files.ProofOf("clicked");
        Assert.NotNull(proof);
        Assert.Equal(0, proof.Ghost.Car);
    }
}
