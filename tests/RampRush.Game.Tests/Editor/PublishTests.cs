/*
 * Publishes levels through an EditorSession into a temporary folder and checks when the saved file
 * counts as proven. A proof is tied to the hash of the level file's bytes, so EditorFiles.ProofOf
 * answers by what the file holds now, not by its name or by what happened to it before. The tests
 * get their proofs from InstantProver, hand them to Publish, then edit, damage, rename, copy or
 * delete files and ask again. A proof must be made from the text the session holds when it is
 * published, as a later edit makes it stale.
 */
using RampRush.Game.Editor;
using RampRush.Game.Race.Replays;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Editor;

public sealed class PublishTests
{
    [Fact]
    public void A_level_with_every_piece_kind_is_proved_published_and_reloaded_byte_for_byte_with_its_author_time_and_ghost()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);
        EditingSessionTests.BuildWithEveryKind(session);
        // The proof is bound to this exact text, so it is taken after the last piece is placed; an
        // edit in between would make Publish refuse it.
        var proof = new InstantProver().Start(session.Definition!, LevelFileText.Write(session.Level));

        // Publish, like Save, returns null when it worked and the refusal text when it did not.
        Assert.Null(session.Publish(proof, "every kind"));

        var path = Path.Combine(files.LevelsFolder, "every kind.json");
        var written = File.ReadAllBytes(path);
        Assert.Equal(LevelFileText.Write(session.Level), File.ReadAllText(path));
        var record = files.ProofOf("every kind");
        Assert.NotNull(record);
        Assert.Equal(InstantProver.AuthorClock, record.Info.AuthorClock);
        Assert.Equal(3, record.Info.Runs);
        Assert.Equal(0, record.Ghost.Car);
        Assert.Equal(LevelHash.OfFile(path), record.Info.LevelHash);
        Assert.Equal(record.Info, session.Published!.Info);

        // Opened again and saved again: the same bytes, still published.
        var reread = files.Open("every kind");
        // The name ties the new session to the file it was read from, so Save below needs no name
        // and writes over the same path.
        var again = new EditorSession(reread.Level!, files, "every kind");
        Assert.NotNull(again.Published);
        Assert.Null(again.Save());
        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.NotNull(files.ProofOf("every kind"));

        // Any edit leaves the proof behind: the level cannot be published with it, and saved it is unproven.
        again.SetReferenceTime(56);
        Assert.Null(again.Published);
        Assert.Contains("changed since it was proved", again.PublishRefusal(proof));
        Assert.Null(again.Save());
        Assert.Null(files.ProofOf("every kind"));
        // Undone and saved, the file is the proved one again, and its proof counts once more.
        again.Undo();
        Assert.Null(again.Save());
        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.NotNull(files.ProofOf("every kind"));
    }

    [Theory]
    [InlineData("none", "PROVE the level first")]
    [InlineData("running", "the proof is still running (1 / 3)")]
    [InlineData("failed", "NOT PROVEN (1 of 3 runs failed)")]
    [InlineData("refused", "the level is refused")]
    public void Only_a_level_a_finished_proof_passed_is_published(string state, string refusal)
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);
        var text = LevelFileText.Write(session.Level);
        // "refused" gets a proof that passes, so the refusal there has to come from the level
        // itself.
        LevelProofProgress? proof = state switch
        {
            "running" => new LevelProofProgress(3, text),
            "failed" => InstantProver.Proof(text, fails: true),
            "refused" => InstantProver.Proof(text),
            _ => null,
        };
        // Takes the running proof from 0 to 1 of its 3 runs, which is the count the expected "(1 /
        // 3)" shows.
        proof?.Passed();
        if (state == "refused")
        {
            // The edit comes after the proof's text was written, so this proof is stale too. The
            // expected message shows that a refused level is reported ahead of a changed one.
            session.Select(0);
            session.SetNumber("length", -5);
        }

        Assert.StartsWith(refusal, session.Publish(proof, "mine"));
        Assert.Empty(files.SavedNames());
        // The folder may not have been made at all, and listing a missing folder throws, hence the
        // check before it.
        Assert.False(Directory.Exists(files.Proofs.Folder) && Directory.EnumerateFiles(files.Proofs.Folder).Any());
    }

    [Fact]
    public void A_kill_between_the_proof_and_the_level_keeps_the_old_level_proven_and_a_changed_or_damaged_proof_proves_nothing()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var session = new EditorSession(NewLevel.Create(), files);
        Assert.Null(session.Publish(InstantProver.Proof(LevelFileText.Write(session.Level)), "track"));
        var path = Path.Combine(files.LevelsFolder, "track.json");
        var first = File.ReadAllBytes(path);
        var firstProof = files.ProofOf("track")!;

        // Publishing an edit writes its proof first: killed right after, the old level and its proof stand.
        session.Select(0);
        session.SetNumber("length", 70);
        var edited = LevelFileText.Write(session.Level);
        var proof = InstantProver.Proof(edited);
        // Does by hand the first half of publishing: the record is filed under the hash of the
        // edited text's UTF-8 bytes, which the level file will have only once it is written.
        files.Proofs.Keep(new LevelProofRecord(proof.Info! with { LevelHash = LevelHash.OfBytes(System.Text.Encoding.UTF8.GetBytes(edited)) }, proof.AuthorGhost!));
        // The file still holds the old bytes, so its hash still leads to the first proof although
        // a newer one lies beside it.
        Assert.Equal(first, File.ReadAllBytes(path));
        Assert.Equal(firstProof.Info, files.ProofOf("track")!.Info);

        // Done whole, the new level is proven and the old proof, which no level has any more, is pruned.
        Assert.Null(session.Publish(proof));
        Assert.Equal(edited, File.ReadAllText(path));
        Assert.NotNull(files.ProofOf("track"));
        // The record kept by hand has the same hash as the one Publish writes, so both land on one
        // path; with the old one pruned, one file is left, not two or three.
        Assert.Single(Directory.GetFiles(files.Proofs.Folder));

        // The file changed on disk (by hand, by another program): unproven.
        File.AppendAllText(path, " ");
        Assert.Null(files.ProofOf("track"));
        File.WriteAllText(path, edited);
        Assert.NotNull(files.ProofOf("track"));

        // A proof put under another level's hash, or cut short, proves nothing.
        var kept = Directory.GetFiles(files.Proofs.Folder).Single();
        // This hash is free to copy to because the first level's proof was pruned above; File.Copy
        // would throw on an existing file.
        var other = LevelHash.OfBytes(first);
        File.Copy(kept, files.Proofs.PathFor(other));
        Assert.Null(files.Proofs.ForHash(other));
        File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..40]);
        Assert.Null(files.ProofOf("track"));
        Assert.Equal(edited, File.ReadAllText(path));
    }

    [Fact]
    public void A_published_level_renamed_or_copied_on_MY_LEVELS_keeps_its_proof_and_deleting_one_copy_leaves_the_other_proven()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        using var store = Engine.Store.PreferenceStore.InMemory();
        var shelf = new MyLevelShelf(files, store, ghosts: null);
        var session = new EditorSession(NewLevel.Create(), files);
        Assert.Null(session.Publish(InstantProver.Proof(LevelFileText.Write(session.Level)), "first"));

        Assert.Null(shelf.Rename("first", "renamed"));
        var (copy, error) = shelf.Copy("renamed");
        Assert.Null(error);
        Assert.NotNull(files.ProofOf("renamed"));
        Assert.NotNull(files.ProofOf(copy!));
        // Both files hold the same bytes and so share one hash and one proof. Deleting either may
        // prune that proof only when no other level still needs it.
        Assert.Null(shelf.Delete("renamed"));
        Assert.NotNull(files.ProofOf(copy!));
        Assert.NotNull(shelf.ProofOf(shelf.Entry(copy!)));
    }
}
