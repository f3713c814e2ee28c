/*
 * Pins the guarantees of two file helpers on real files in a TempFolder. AtomicFile writes to a
 * temporary file first and then puts it in the place of the old one, so a failed write leaves the
 * old content. LimitedFile throws FileRefusedException for a file over its cap or one that is not
 * a regular file.
 */
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Hosting;

public sealed class SafeFileTests
{
    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("window.json");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half of the n"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        // Lists the whole folder, so a temporary file left in it under any name would show up.
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_goes_is_replaced_not_followed()
    {
        using var temp = new TempFolder();
        var path = temp.File("consent.json");
        var target = temp.File("precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(AtomicFile.TemporaryFor(path), target);

        AtomicFile.WriteAllText(path, "{}");

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal("keep me", File.ReadAllText(target));
        // File.Exists follows links and the target exists, so a link left behind would fail this.
        Assert.False(File.Exists(AtomicFile.TemporaryFor(path)));
    }

    /// <summary>
    /// The cap is inclusive: 1024 bytes pass a cap of 1024, 1025 do not.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 1024, false)]
    [InlineData(0, 1024, true)]
    public void Reads_are_capped_and_a_refusal_names_the_file(int size, int cap, bool read)
    {
        using var temp = new TempFolder();
        var path = temp.File("ads.json");
        File.WriteAllBytes(path, new byte[size]);

        if (read) Assert.Equal(size, LimitedFile.ReadAllBytes(path, cap).Length);
        else
        {
            var e = Assert.Throws<FileRefusedException>(() => LimitedFile.ReadAllText(path, cap));
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains("more than the 1 KB", e.Message);
        }
    }

    [Fact]
    public void A_link_to_a_device_that_never_ends_is_refused_at_once()
    {
        using var temp = new TempFolder();
        var path = temp.File("01.json");
        File.CreateSymbolicLink(path, "/dev/zero");

        // A device like this gives no useful length, so a size check alone would let it through.
        var e = Assert.Throws<FileRefusedException>(() => LimitedFile.ReadAllText(path, LimitedFile.LevelBytes));

        Assert.Equal(path, e.FilePath);
        Assert.Contains("not a regular file", e.Message);
    }
}
