/*
 * Drives a FrameGuard with a part that throws on demand, counting the short lines in the log and
 * the fuller entries in the details sink.
 */
using RampRush.Desktop.Hosting;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Tests;

public sealed class FrameGuardTests
{
    [Fact]
    public void A_failing_part_is_contained_and_logged_once_until_it_recovers_or_fails_differently()
    {
        var log = Log.InMemory(out var lines);
        var details = new MemoryLogSink();
        var guard = new FrameGuard(log, details);
        var failure = "boom";
        // Reads the variable when called, so assigning failure changes the next exception's
        // message.
        void Part() => throw new InvalidOperationException(failure);

        for (var i = 0; i < 60; i++) Assert.False(guard.Run("drawing", Part));
        Assert.Equal(["drawing failed: InvalidOperationException: boom"], lines.Errors);
        Assert.Single(details.Lines);   // the stack, kept out of the terminal

        Assert.True(guard.Run("frame", () => { }));
        failure = "bang";
        guard.Run("drawing", Part);
        Assert.True(guard.Run("drawing", () => { }));
        failure = "bang";
        // Same message as the last failure, so the successful run in between is what earns the
        // third line: boom, bang, bang.
        guard.Run("drawing", Part);
        Assert.Equal(3, lines.Errors.Count);
        Assert.EndsWith("bang", lines.Errors[^1]);
    }
}
