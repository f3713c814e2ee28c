/*
 * Runs the sandbox scene headless, with no window, and checks its physics, its rendering setup and
 * its controls. Each test builds a HeadlessHost, loads scene 0, advances it by frames or seconds
 * and then reads the world's objects directly. The controls test also passes in its own input and
 * audio backend, so it can make clicks and count the sounds they play.
 */
using System.Numerics;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Tools.Sandbox;
using RampRush.Engine.Audio;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class SandboxSceneTests
{
    [Fact]
    public void Crates_fall_onto_the_ramp_and_come_to_rest_and_the_scene_logs_no_errors()
    {
        using var host = HeadlessHost.Create(SandboxScenes.Create());
        host.World.LoadSceneNow(0);
        // ToList fixes one order of crates, so startHeights[i] and crates[i] stay the same crate
        // after the run.
        var crates = host.World.FindObjectsOfType<Rigidbody>().Where(b => b.Name.StartsWith("Crate")).ToList();
        Assert.Equal(8, crates.Count);
        var startHeights = crates.Select(c => c.Transform.Position.Y).ToList();

        host.RunSeconds(6);

        Assert.Empty(host.LogLines.Errors);
        for (var i = 0; i < crates.Count; i++)
        {
            var p = crates[i].Transform.Position;
            // Together with the next check this brackets the resting height: a crate that starts
            // at 8 must end between 0.5 and 6.
            Assert.True(p.Y < startHeights[i] - 2f, $"crate {i} did not fall (y {p.Y})");
            Assert.True(p.Y > 0.5f, $"crate {i} sank through the ground (y {p.Y})");
            Assert.True(crates[i].Velocity.Length() < 1f, $"crate {i} is still moving at {crates[i].Velocity.Length()} m/s");
        }
    }

    [Fact]
    public void Scene_has_a_camera_merged_ground_and_shadowed_movers()
    {
        using var host = HeadlessHost.Create(SandboxScenes.Create());
        host.World.LoadSceneNow(0);
        host.RunFrames(2);
        var registry = RenderRegistry.Of(host.World);

        Assert.NotNull(Camera.Active(host.World));
        var batches = StaticBatcher.Build(registry.Static);
        Assert.Contains(batches, b => b.IsDecoration);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= MeshSplitter.MaxVerticesPer16BitMesh));
        Assert.All(registry.Dynamic, r => Assert.True(r.CastsBlobShadow, $"{r.Name} has no blob shadow"));
    }
}

public sealed class SandboxControlsTests
{
    [Fact]
    public void Clicking_the_button_counts_and_clicks_and_the_slider_sets_the_effects_level()
    {
        var input = new HeadlessInput();
        using var host = HeadlessHost.Create(SandboxScenes.Create(), input);
        var audio = new HeadlessAudioBackend();
        // Set before the scene loads, so that what it plays is counted by this backend.
        AudioMixer.Of(host.World).Backend = audio;
        host.World.LoadSceneNow(0);
        host.RunFrames(2);
        var controls = host.World.FindObjectOfType<SandboxControls>()!;
        Assert.Equal("0 clicks", controls.CountLabel!.Value);

        var button = controls.ClickButton!.GetComponent<RectTransform>()!.WorldRect;
        for (var i = 0; i < 3; i++)
        {
            input.ClickAt(new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2));
            host.RunFrames(3);
        }

        Assert.Equal(3, controls.Clicks);
        Assert.Equal("3 clicks", controls.CountLabel.Value);
        Assert.Equal(3, audio.CountOf(controls.ClickSound!.Clip!.Name));
        var title = host.World.Find("Title")!.GetComponent<Text>()!;
        // Runs without a colour of their own are null and dropped, and repeats count once: null,
        // red, blue, red would give 2.
        Assert.Equal(2, title.Runs.Select(r => r.Color).Where(c => c is not null).Distinct().Count());

        controls.VolumeSlider!.Value = 0.5f;
        Assert.True(AudioMixer.Of(host.World).GetFloat(SandboxControls.VolumeParameter, out var db));
        // Half volume is 20 * log10(0.5) = -6.02 dB, compared to one decimal place.
        Assert.Equal(-6.02f, db, 1);
        controls.VolumeSlider.Value = 0f;
        AudioMixer.Of(host.World).GetFloat(SandboxControls.VolumeParameter, out db);
        // Zero has no finite logarithm, so the slider's lowest position must give the mixer's
        // silent level instead.
        Assert.Equal(AudioMixer.SilentDecibels, db);
    }
}
