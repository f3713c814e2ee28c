using RampRush.Game.Race.Levels;
using System.Collections.Immutable;

namespace RampRush.Game.Editor;

/// <summary>
/// The edits of a level, each a new document from the old one. Pieces are a chain: inserting, deleting or moving one
/// renumbers every checkpoint, coin row, zone and finish that stands on a piece, so each keeps its piece; what stood
/// on a deleted piece goes with it.
/// </summary>
public static class LevelEdits
{
    /// <summary>The lists whose items stand on a piece by its index.</summary>
    static readonly string[] AnchoredLists = [LevelDocument.Checkpoints, LevelDocument.Coins, LevelDocument.Respawn];

    public static LevelDocument InsertPiece(LevelDocument level, int at, DocItem piece)
    {
        var pieces = level.PieceList;
        at = Math.Clamp(at, 0, pieces.Count);
        return Renumber(level.WithList(LevelDocument.Pieces, pieces.Insert(at, piece)), p => p >= at ? p + 1 : p);
    }

    public static LevelDocument DeletePiece(LevelDocument level, int index)
    {
        var pieces = level.PieceList;
        if (index < 0 || index >= pieces.Count) return level;
        return Renumber(level.WithList(LevelDocument.Pieces, pieces.RemoveAt(index)), p => p == index ? null : p > index ? p - 1 : p);
    }

    /// <summary>Moves the piece at <paramref name="from"/> so it stands at <paramref name="to"/> in the chain.</summary>
    public static LevelDocument MovePiece(LevelDocument level, int from, int to)
    {
        var pieces = level.PieceList;
        if (from < 0 || from >= pieces.Count) return level;
        to = Math.Clamp(to, 0, pieces.Count - 1);
        if (from == to) return level;
        var moved = pieces.RemoveAt(from).Insert(to, pieces[from]);
        return Renumber(level.WithList(LevelDocument.Pieces, moved), p =>
            p == from ? to
            : from < to && p > from && p <= to ? p - 1
            : to < from && p >= to && p < from ? p + 1
            : p);
    }

    /// <summary>Sets one field of a piece; a null value takes the field out (its default applies).</summary>
    public static LevelDocument SetPieceField(LevelDocument level, int index, string field, string? json) =>
        SetItemField(level, LevelDocument.Pieces, index, field, json);

    /// <summary>Changes a piece's kind, keeping the fields the new kind also takes and giving it the ones it needs.</summary>
    public static LevelDocument ChangeKind(LevelDocument level, int index, PieceKindInfo kind)
    {
        var pieces = level.PieceList;
        if (index < 0 || index >= pieces.Count) return level;
        var old = pieces[index];
        var fresh = EditorPalette.NewPiece(kind);
        foreach (var f in old.Fields)
            if (f.Name != "kind" && EditorPalette.Takes(kind, f.Name))
                fresh = fresh.With(f.Name, f.Json);
        return level.WithList(LevelDocument.Pieces, pieces.SetItem(index, fresh));
    }

    public static LevelDocument SetItemField(LevelDocument level, string list, int index, string field, string? json)
    {
        var items = level.List(list);
        if (index < 0 || index >= items.Count) return level;
        var item = json is null ? items[index].Without(field) : items[index].With(field, json);
        return level.WithList(list, items.SetItem(index, item));
    }

    /// <summary>Adds an item standing on a piece (a checkpoint, a coin row, a zone) in track order.</summary>
    public static LevelDocument AddAnchored(LevelDocument level, string list, DocItem item)
    {
        var items = level.List(list);
        var key = Along(item);
        var at = items.Count;
        for (var i = 0; i < items.Count; i++)
            if (Along(items[i]) > key) { at = i; break; }
        return level.WithList(list, items.Insert(at, item));
    }

    public static LevelDocument RemoveItem(LevelDocument level, string list, int index)
    {
        var items = level.List(list);
        return index < 0 || index >= items.Count ? level : level.WithList(list, items.RemoveAt(index));
    }

    /// <summary>Takes out every checkpoint, coin row and zone on a piece, and the finish when it is there.</summary>
    public static LevelDocument ClearMarkersOn(LevelDocument level, int piece)
    {
        foreach (var name in AnchoredLists)
            if (level.Entry(name)?.List is { } items)
                level = level.WithList(name, items.RemoveAll(i => i.Number("piece") == piece));
        return level.Object(LevelDocument.Finish)?.Number("piece") == piece ? level.Without(LevelDocument.Finish) : level;
    }

    /// <summary>How many items of a list stand on a piece.</summary>
    public static int CountOn(LevelDocument level, string list, int piece) => level.List(list).Count(i => i.Number("piece") == piece);

    public static DocItem Checkpoint(int piece, double t) =>
        DocItem.Empty.With("piece", DocItem.NumberJson(piece)).With("t", DocItem.NumberJson(t));

    public static DocItem CoinRow(int piece, double t, int count, double spacing, double offset = 0, double height = 0)
    {
        var row = Checkpoint(piece, t);
        if (offset != 0) row = row.With("offset", DocItem.NumberJson(offset));
        if (height != 0) row = row.With("height", DocItem.NumberJson(height));
        return row.With("count", DocItem.NumberJson(count)).With("spacing", DocItem.NumberJson(spacing));
    }

    /// <summary>A respawn zone beside a piece: "left", "right", "both" or "outside" (of a bend).</summary>
    public static DocItem Zone(int piece, string side, double from = 0, double to = 1) =>
        DocItem.Empty.With("piece", DocItem.NumberJson(piece)).With("from", DocItem.NumberJson(from))
            .With("to", DocItem.NumberJson(to)).With("side", DocItem.TextJson(side));

    public static LevelDocument SetFinish(LevelDocument level, int piece, double t) =>
        level.WithObject(LevelDocument.Finish, Checkpoint(piece, t));

    /// <summary>The world the level is in: "muddy" or "mountain".</summary>
    public static LevelDocument SetWorld(LevelDocument level, string theme) => level.WithValue("theme", DocItem.TextJson(theme));

    /// <summary>The reference time the score compares a run with, in seconds.</summary>
    public static LevelDocument SetReferenceTime(LevelDocument level, double seconds) => level.WithValue("levelTime", DocItem.NumberJson(seconds));

    /// <summary>The time of day, the sky's "time" (the rest of the sky is kept as the file had it).</summary>
    public static LevelDocument SetTimeOfDay(LevelDocument level, string time) =>
        level.WithObject("sky", (level.Object("sky") ?? DocItem.Empty).With("time", DocItem.TextJson(time)));

    static double Along(DocItem item) => (item.Number("piece") ?? 0) + Math.Clamp(item.Number("t") ?? item.Number("from") ?? 0, 0, 0.999);

    /// <summary>Gives every item standing on a piece its piece's new index; null removes it.</summary>
    static LevelDocument Renumber(LevelDocument level, Func<int, int?> map)
    {
        foreach (var name in AnchoredLists)
        {
            if (level.Entry(name)?.List is not { } items) continue;
            var kept = ImmutableList.CreateBuilder<DocItem>();
            foreach (var item in items)
            {
                if (item.Number("piece") is not { } p) { kept.Add(item); continue; }
                if (map((int)p) is { } q) kept.Add(q == (int)p ? item : item.With("piece", DocItem.NumberJson(q)));
            }
            // Checkpoints count in track order: a moved piece takes its checkpoints to their new place in the order.
            var list = name == LevelDocument.Checkpoints ? kept.OrderBy(Along).ToImmutableList() : kept.ToImmutable();
            level = level.WithList(name, list);
        }
        if (level.Object(LevelDocument.Finish) is { } finish && finish.Number("piece") is { } fp)
        {
            level = map((int)fp) is { } q
                ? level.WithObject(LevelDocument.Finish, finish.With("piece", DocItem.NumberJson(q)))
                : level.Without(LevelDocument.Finish);
        }
        return level;
    }
}
