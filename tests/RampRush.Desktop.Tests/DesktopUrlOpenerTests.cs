/*
 * Checks that DesktopUrlOpener.Open returns false for a file address, a script address and an
 * option-like string, and passes each one unchanged, exactly once, to the callback.
 */
using RampRush.Desktop.Platform;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Tests;

public sealed class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void Anything_but_a_web_address_is_refused_and_told_without_starting_an_opener(string address)
    {
        var told = new List<string>();
        var opener = new DesktopUrlOpener(new Log(), told.Add);
        Assert.False(opener.Open(address));
        Assert.Equal([address], told);
    }
}
