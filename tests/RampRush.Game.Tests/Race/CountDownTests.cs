/*
 * Plays the start countdown on a headless host and records when its text changes and which clips
 * sound. CountDown sits on the text's own object beside an AudioSource, and the recording audio
 * backend has to be in the world before it starts.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.UI;
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Race;

public sealed class CountDownTests
{
    [Fact]
    public void Counts_three_two_one_start_every_one_and_a_half_seconds_with_a_sound_each()
    {
        using var host = HeadlessHost.Create();
        var backend = new HeadlessAudioBackend();
        host.World.SetService(new AudioMixer(backend));
        var canvas = UiFactory.Canvas(host.World).Transform;
        var overlay = UiFactory.Panel(canvas, "TimeLine321", Engine.Rendering.Rgba.Black).GameObject;
        overlay.SetActive(false);
        var text = UiFactory.Text(canvas, "CountDown", "");
        text.GameObject.AddComponent<AudioSource>();
        var clips = new[] { "c3", "c2", "c1", "go" }.Select(n => SoundSynth.Beep(n, 440, 0.1f)).ToArray();
        var countDown = text.GameObject.AddComponent<CountDown>(c =>
        {
            c.TimeLine321 = overlay;
            c.Count3 = clips[0];
            c.Count2 = clips[1];
            c.Count1 = clips[2];
            c.CountStart = clips[3];
        });
        host.RunFrames(1);

        countDown.startCountDown();
        Assert.Contains("CountDown Runing", host.LogLines.Lines);
        var seen = new List<(double At, string Text)>();
        var start = host.Time.Time;
        // Read after the start call, so the first "3" counts as a change on the following frame.
        var last = text.Value;
        // The condition is used as a probe on each check and returns false every time, so the run
        // lasts the full eight seconds and also catches the final clearing of the text.
        host.RunUntil(() =>
        {
            if (text.Value != last) { last = text.Value; seen.Add((host.Time.Time - start, last)); }
            return false;
        }, maxSeconds: 8, fps: 100);

        Assert.Equal(new[] { "3", "2", "1", "START", "" }, seen.Select(s => s.Text));
        // The first change comes one frame after the start, 0.01 s at 100 frames a second, and the
        // others follow 1.5 s apart.
        var expected = new[] { 0.01, 1.51, 3.01, 4.51, 6.01 };
        for (var k = 0; k < expected.Length; k++) Assert.InRange(seen[k].At, expected[k] - 0.001, expected[k] + 0.05);
        Assert.False(overlay.ActiveSelf);
        // Five text changes but four sounds, since clearing the text at the end is silent.
        Assert.Equal(new[] { "c3", "c2", "c1", "go" }, backend.Plays.Select(p => p.Clip));
    }
}
