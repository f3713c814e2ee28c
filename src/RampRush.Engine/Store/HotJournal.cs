using System.Buffers.Binary;

namespace RampRush.Engine.Store;

/// <summary>
/// What a rollback journal left beside <c>prefs.db</c> says about the file it was written for. A journal holds the
/// pages of its file as they were before an unfinished write; played back over another file (a backup copied in by
/// itself after a crash) it would put that file's pages back to a save that is not there any more. Every write of the
/// store sets the save's generation (the header's user_version) first, so page 1 is the first page a journal keeps,
/// and with it the save's id (application_id), generation and SQLite's change counter as they were. A journal
/// belongs to a file with the same id whose generation and change counter are the journal's or one step on (a crash
/// before or after the file's first page was written). A journal without page 1 never got as far as changing its
/// file, so playing it back is never needed.
/// </summary>
internal static class HotJournal
{
    static ReadOnlySpan<byte> Magic => [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];
    const int HeaderBytes = 100;
    const int ChangeCounterAt = 24, GenerationAt = 60, SaveIdAt = 68;

    /// <summary>True when <paramref name="journal"/> is non-empty and starts like a journal SQLite would play back.</summary>
    public static bool IsHot(string journal)
    {
        try
        {
            if (!File.Exists(journal)) return false;
            using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[8];
            return file.Length >= head.Length && file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(Magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether the journal was written for the file as it is now (see the class summary).</summary>
    public static bool BelongsTo(string journal, string database)
    {
        try
        {
            var now = ReadHeader(database);
            var before = PageOneImage(journal);
            if (now is null || before is null) return false;
            // A journal of the write that gave the save its id (or of an older build) carries no id yet.
            return (Field(before, SaveIdAt) == 0 || Field(now, SaveIdAt) == Field(before, SaveIdAt))
                && Field(now, GenerationAt) - Field(before, GenerationAt) is 0 or 1
                && Field(now, ChangeCounterAt) - Field(before, ChangeCounterAt) is 0 or 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static uint Field(byte[] header, int at) => BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(at, 4));

    static byte[]? ReadHeader(string database)
    {
        if (!File.Exists(database)) return null;
        using var file = new FileStream(database, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[HeaderBytes];
        return file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) == HeaderBytes ? header : null;
    }

    /// <summary>The first 100 bytes of page 1 as the journal kept it, or null when it kept no page 1.</summary>
    static byte[]? PageOneImage(string journal)
    {
        using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // Journal header: magic, record count, nonce, pages before the write, sector size, page size (big-endian).
        var head = new byte[28];
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        var sector = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20));
        var page = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(24));
        if (!IsPowerOfTwo(sector, 512, 65536) || !IsPowerOfTwo(page, 512, 65536)) return null;
        // Records follow the header's sector: a page number, the page, a checksum.
        var record = page + 8L;
        var number = new byte[4];
        for (var at = (long)sector; at + record <= file.Length; at += record)
        {
            file.Position = at;
            if (file.ReadAtLeast(number, 4, throwOnEndOfStream: false) < 4) return null;
            if (BinaryPrimitives.ReadUInt32BigEndian(number) != 1) continue;
            var image = new byte[HeaderBytes];
            return file.ReadAtLeast(image, HeaderBytes, throwOnEndOfStream: false) == HeaderBytes ? image : null;
        }
        return null;
    }

    static bool IsPowerOfTwo(uint value, uint min, uint max) => value >= min && value <= max && (value & (value - 1)) == 0;
}
