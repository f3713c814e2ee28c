/*
 * Checks what edits of the piece chain do to a level's markers, and how a session reports a field
 * the loader refuses. Checkpoints, coins, zones and the finish refer to their piece by its index,
 * so inserting, moving or deleting a piece has to renumber them. The marker tests call LevelEdits
 * directly and look at the level it returns; the later ones go through an EditorSession, whose
 * Check holds the verdict on the current level.
 */
using RampRush.Game.Editor;

namespace RampRush.Game.Tests.Editor;

public sealed class ChainEditTests
{
    /// <summary>Five pieces named by length (10, 20, ... 50) with a checkpoint, a coin row and a zone on pieces 1, 2 and 3, the finish on 4.</summary>
    static LevelDocument Five() => LevelFileText.Read("""
        {
          "levelTime": 30, "theme": "muddy", "spawn": { "position": [0, 0, 0], "heading": 0 },
          "pieces": [
            { "kind": "straight", "length": 10 }, { "kind": "straight", "length": 20 }, { "kind": "straight", "length": 30 },
            { "kind": "straight", "length": 40 }, { "kind": "straight", "length": 50 }
          ],
          "checkpoints": [ { "piece": 1, "t": 0.5 } ],
          "coins": [ { "piece": 2, "t": 0.5 } ],
          "respawn": [ { "piece": 3, "side": "left" } ],
          "finish": { "piece": 4, "t": 0.1 }
        }
        """);

    /// <summary>The length of the piece each marker stands on: it must stay the same whatever happens to the chain.</summary>
    static string Markers(LevelDocument level)
    {
        // Looks up the piece at the marker's index and gives its length, so a wrong index shows as
        // another length. A marker that is gone gives "-".
        string On(DocItem? item) => item?.Number("piece") is { } p ? level.PieceList[(int)p].Number("length")!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        return $"{On(level.List("checkpoints").SingleOrDefault())} {On(level.List("coins").SingleOrDefault())} {On(level.List("respawn").SingleOrDefault())} {On(level.Object("finish"))}";
    }

    /// <summary>
    /// The expected lengths stand in the order checkpoint, coins, zone, finish. After "move 1 4"
    /// the checkpoint's index goes from 1 to 4 and the others drop by one, so the text is
    /// unchanged. After "delete 2" the coins go with their piece, while the zone's index drops from
    /// 3 to 2.
    /// </summary>
    [Theory]
    [InlineData("insert 0", "20 30 40 50")]
    [InlineData("insert 3", "20 30 40 50")]
    [InlineData("insert 5", "20 30 40 50")]
    [InlineData("move 1 4", "20 30 40 50")]
    [InlineData("move 4 0", "20 30 40 50")]
    [InlineData("move 3 1", "20 30 40 50")]
    [InlineData("delete 0", "20 30 40 50")]
    [InlineData("delete 2", "20 - 40 50")]
    [InlineData("delete 4", "20 30 40 -")]
    public void Markers_keep_their_piece_when_the_chain_changes_and_go_with_a_deleted_one(string edit, string markers)
    {
        var words = edit.Split(' ');
        var a = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
        var level = words[0] switch
        {
            "insert" => LevelEdits.InsertPiece(Five(), a, EditorPalette.NewPiece(EditorPalette.Named("ramp")!)),
            "move" => LevelEdits.MovePiece(Five(), a, int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)),
            _ => LevelEdits.DeletePiece(Five(), a),
        };
        Assert.Equal(markers, Markers(level));
    }

    /// <summary>
    /// The checkpoints start on pieces 1 and 3. Moving piece 3 to the front puts them on 2 and 0,
    /// and the list must come back in chain order, as 0, 2.
    /// </summary>
    [Fact]
    public void A_moved_piece_takes_its_checkpoint_to_its_new_place_in_the_checkpoint_order()
    {
        var level = LevelEdits.AddAnchored(Five(), "checkpoints", LevelEdits.Checkpoint(3, 0.5));
        var moved = LevelEdits.MovePiece(level, 3, 0);
        Assert.Equal([0.0, 2.0], moved.List("checkpoints").Select(c => c.Number("piece")!.Value));
    }

    /// <summary>
    /// The json column is raw JSON, hence the inner quotes around up. The curve is added after
    /// piece 0, so its index is 1 in the message too.
    /// </summary>
    [Theory]
    [InlineData("radius", "5", "pieces[1].radius")]
    [InlineData("angle", "0", "pieces[1].angle")]
    [InlineData("turn", "\"up\"", "pieces[1].turn")]
    [InlineData("railings", "1", "pieces[1].railings")]
    public void A_refused_field_is_named_by_the_loader_and_its_piece_is_the_one_to_show_in_red(string field, string json, string named)
    {
        var session = new EditorSession(NewLevel.Create());
        session.Select(0);
        session.Add(EditorPalette.Named("curve")!);
        Assert.True(session.Check.Accepted, session.Check.Message);

        session.SetField(field, json);

        Assert.False(session.Check.Accepted);
        Assert.Equal(1, session.Check.RefusedPiece);
        Assert.StartsWith(named + ":", session.Check.Message);
        // The refused change stays in the level as an undo step, so a single undo brings back the
        // accepted curve.
        session.Undo();
        Assert.True(session.Check.Accepted);
    }

    [Fact]
    public void A_new_piece_of_every_kind_is_accepted_between_two_straights_and_changing_a_kind_keeps_the_fields_it_shares()
    {
        foreach (var kind in EditorPalette.Kinds)
        {
            // A fresh level for each kind keeps its result free of the pieces tried before it.
            var session = new EditorSession(NewLevel.Create());
            session.Select(0);
            session.Add(kind);
            Assert.True(session.Check.Accepted, $"{kind.Name}: {session.Check.Message}");
        }

        var s = new EditorSession(NewLevel.Create());
        s.Select(0);
        s.SetNumber("width", 14);
        s.ChangeKind(EditorPalette.Named("elevated")!);
        Assert.Equal("{ \"kind\": \"elevated\", \"length\": 60, \"width\": 14 }",
            LevelFileText.Write(s.Level).Split('\n').Single(l => l.Contains("elevated")).Trim().TrimEnd(','));
    }
}
