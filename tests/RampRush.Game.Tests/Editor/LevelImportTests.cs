/*
 * Runs level import and export against real files in temporary data folders, for plain JSON level
 * files as well as shared files that can carry a proof. LevelImport.Import answers with a name and
 * an error, of which one is null: a level that was kept has a name, a refused one has a single
 * line of text. ExportedPublished prepares the shared-file tests by publishing a level and
 * exporting it, and the damage test then spoils a copy of those bytes. Each test owns its folders,
 * so no saved names carry over from one to another.
 */
using RampRush.Game.Editor;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class LevelImportTests
{
    [Fact]
    public void An_imported_level_is_kept_under_its_name_and_a_second_one_of_that_name_never_replaces_it()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        Assert.Null(new EditorSession(NewLevel.Create("mountain"), files).Save("jumps"));
        // Read before the imports, so the comparison at the end is against the bytes that Save
        // wrote.
        var mine = File.ReadAllBytes(Path.Combine(files.LevelsFolder, "jumps.json"));
        var sent = data.File("jumps.json");
        File.WriteAllText(sent, LevelFileText.Write(NewLevel.Create()));

        // The name comes from the sent file, and a number is added while it is taken: "jumps"
        // exists, so the first import becomes "jumps 2", and the second finds both taken and
        // becomes "jumps 3".
        Assert.Equal(("jumps 2", (string?)null), LevelImport.Import(sent, files));
        Assert.Equal(("jumps 3", (string?)null), LevelImport.Import(sent, files));

        Assert.Equal(mine, File.ReadAllBytes(Path.Combine(files.LevelsFolder, "jumps.json")));
        Assert.Equal(File.ReadAllText(sent), File.ReadAllText(Path.Combine(files.LevelsFolder, "jumps 2.json")));
    }

    /// <summary>
    /// The first case is sound JSON that breaks a level rule, so the error must give the path of
    /// the bad value. The other two, text cut off midway and JSON whose root is an array, share one
    /// message.
    /// </summary>
    [Theory]
    [InlineData("{ \"levelTime\": 20, \"theme\": \"muddy\", \"spawn\": { \"position\": [0, 0, 0] }, \"pieces\": [ { \"kind\": \"curve\", \"turn\": \"left\", \"radius\": 2, \"angle\": 90 } ], \"checkpoints\": [], \"coins\": [ { \"piece\": 0 } ] }", "pieces[0].radius")]
    [InlineData("{ \"levelTime\": ", "expected a level file (JSON)")]
    [InlineData("[1, 2, 3]", "expected a level file (JSON)")]
    public void A_damaged_or_refused_level_is_refused_in_one_line_naming_what_is_wrong_and_nothing_is_kept(string text, string named)
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var sent = data.File("sent.json");
        File.WriteAllText(sent, text);

        var (name, error) = LevelImport.Import(sent, files);

        Assert.Null(name);
        Assert.Contains(named, error);
        Assert.DoesNotContain("\n", error!);
        Assert.Empty(files.SavedNames());
    }

    /// <summary>A published level "jumps" in a fresh data folder, exported: the data folder and the shared file.</summary>
    static (EditorFiles Files, string Shared) ExportedPublished(TempFolder data)
    {
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create("mountain"), files);
        // The proof is made from the text of the level the session holds. SavedAs is read only
        // after Publish has given the level its name.
        Assert.Null(session.Publish(InstantProver.Proof(LevelFileText.Write(session.Level)), "jumps"));
        var (shared, error) = LevelImport.Export(session.Level, session.SavedAs, files);
        Assert.Null(error);
        return (files, shared!);
    }

    [Fact]
    public void An_exported_level_carries_its_proof_but_comes_in_unproven_and_never_over_a_level_of_its_name()
    {
        using var mine = new TempFolder();
        var (files, shared) = ExportedPublished(mine);
        Assert.Equal(Path.Combine(mine.Path, "exports", "jumps.level"), shared);
        var sent = LevelShareFile.Load(shared);
        Assert.Equal("jumps", sent.Name);
        Assert.Equal(InstantProver.AuthorClock, sent.Proof!.Info.AuthorClock);
        // The shared file holds the saved file's own bytes, not a level written out again, which
        // lets the importing side end up with an identical file.
        Assert.Equal(File.ReadAllBytes(Path.Combine(files.LevelsFolder, "jumps.json")), sent.LevelBytes);
        // A second export goes beside the first.
        Assert.EndsWith("jumps 2.level", LevelImport.Export(files.Open("jumps").Level!, "jumps", files).Path);

        // Another player's game: the same level, byte for byte, but unproven: the proof in the file is not taken.
        using var theirs = new TempFolder();
        var their = new EditorFiles(theirs.Path);
        Assert.Equal(("jumps", (string?)null), LevelImport.Import(shared, their));
        Assert.Equal(sent.LevelBytes, File.ReadAllBytes(Path.Combine(their.LevelsFolder, "jumps.json")));
        Assert.Null(their.ProofOf("jumps"));
        // Not even the proofs folder may appear, so the proof was not stored under some other name
        // either.
        Assert.False(Directory.Exists(their.Proofs.Folder));
        Assert.Equal(("jumps 2", (string?)null), LevelImport.Import(shared, their));
    }

    [Theory]
    [InlineData("cut", "damaged")]
    [InlineData("magic", "not a shared level")]
    [InlineData("header", "damaged")]
    [InlineData("level length", "damaged: a level of")]
    [InlineData("proof", "damaged in its proof")]
    [InlineData("not json", "its level is not a level file (JSON)")]
    [InlineData("refused", "not a level the game accepts: pieces[0].length")]
    [InlineData("huge", "MB such a file may be; refused")]
    public void A_damaged_shared_level_is_refused_in_one_line_and_the_levels_on_disk_are_untouched(string damage, string named)
    {
        using var data = new TempFolder();
        var (files, shared) = ExportedPublished(data);
        var bytes = File.ReadAllBytes(shared);
        var level = LevelShareFile.Load(shared);
        var bad = data.File("sent.level");
        // Wraps any level bytes in a well-formed shared file without a proof, so the refusal has
        // to come from checking the level and not the wrapping.
        byte[] Shared(byte[] levelBytes) { var s = new MemoryStream(); new LevelShareFile("sent", levelBytes, null).Write(s); return s.ToArray(); }
        switch (damage)
        {
            case "cut": File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]); break;
            // The mark is seven bytes long, so the copy resumes at index 7 and only the mark's
            // last letter differs.
            case "magic": File.WriteAllBytes(bad, [.. "RRLEVEX"u8, .. bytes[7..]]); break;
            // The header text starts at byte 15, after the seven-byte mark and two four-byte
            // integers, so this garbles its first two characters.
            case "header": { var b = (byte[])bytes.Clone(); b[15] ^= 0x55; b[16] ^= 0x55; File.WriteAllBytes(bad, b); break; }
            case "level length":
            {
                // A header that claims a level larger than any level file may be.
                var header = "{\"Name\":\"sent\",\"LevelBytes\":999999999,\"Proof\":false}"u8.ToArray();
                File.WriteAllBytes(bad, [.. "RRLEVEL"u8, .. BitConverter.GetBytes(1), .. BitConverter.GetBytes(header.Length), .. header, .. level.LevelBytes]);
                break;
            }
            // The proof lies at the end of the file. Two bytes inside it are flipped and the last
            // ten dropped, while the header and level stay whole.
            case "proof": { var b = (byte[])bytes.Clone(); b[^30] ^= 0xFF; b[^31] ^= 0xFF; File.WriteAllBytes(bad, b[..^10]); break; }
            case "not json": File.WriteAllBytes(bad, Shared("{ \"levelTime\": "u8.ToArray())); break;
            // Depends on the level text containing exactly "length": 60. If the writer spaced it
            // differently, nothing would be replaced and the level would not be refused.
            case "refused": File.WriteAllBytes(bad, Shared(System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(level.LevelBytes).Replace("\"length\": 60", "\"length\": -3")))); break;
            // Starts with the sound export and is stretched to 17 MB, so size is what gets it
            // refused. The using block closes the file before the import opens it.
            case "huge": using (var f = File.Create(bad)) { f.Write(bytes); f.SetLength(17L << 20); } break;
        }
        var before = Directory.GetFiles(files.LevelsFolder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var (name, error) = LevelImport.Import(bad, files);

        Assert.Null(name);
        Assert.Contains(named, error);
        Assert.StartsWith("sent.level: ", error);
        Assert.DoesNotContain("\n", error!);
        var after = Directory.GetFiles(files.LevelsFolder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        // Comparing the paths catches files added or removed, and the next line catches changed
        // contents. The paths are sorted because a folder listing has no promised order.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        Assert.NotNull(files.ProofOf("jumps"));
    }
}
