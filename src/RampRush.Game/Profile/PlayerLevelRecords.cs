using System.Security.Cryptography;
using System.Text;
using RampRush.Engine.Store;

namespace RampRush.Game.Profile;

/// <summary>
/// The records of one of the player's own levels (a file in <c>levels/</c>): best stars and best time, in keys of
/// their own that never touch the shipped levels' keys. The name is bound to an identity number on the first record
/// ("MyLevelId_" + name), and the records are kept by that number, so a rename moves one key and a copy (another
/// name) starts with none. Records carry the hash of the level they were set on: after an edit of the level they no
/// longer count, and its next result starts them again.
/// </summary>
public sealed class PlayerLevelRecords
{
    readonly PreferenceStore _store;

    public PlayerLevelRecords(PreferenceStore store, string name, string levelHash)
    {
        _store = store;
        Name = name;
        LevelHash = levelHash;
    }

    public string Name { get; }
    /// <summary>The hash of the level as it is now (<see cref="HashOf"/>).</summary>
    public string LevelHash { get; }

    /// <summary>The level's identity number, or null before its first record.</summary>
    public int? Id => IdOf(_store, Name);

    /// <summary>The records are of this very level (not of an earlier version of it).</summary>
    public bool Current => Id is { } id && _store.GetString(PrefKeys.MyLevelHash(id)) == LevelHash;

    public int Stars => Current ? _store.GetInt(PrefKeys.MyLevelStars(Id!.Value)) : 0;

    /// <summary>Best race clock; 0 when none.</summary>
    public float BestTime => Current ? _store.GetFloat(PrefKeys.MyLevelTime(Id!.Value)) : 0f;

    /// <summary>
    /// Keeps a result: the better stars and the better time (a time is kept with 0 stars too, as on the shipped
    /// levels). The first record gives the level its identity; records of an earlier version of the level are
    /// replaced. One store transaction.
    /// </summary>
    public void Keep(int stars, float clock) => SaveTogether.Run(_store, () =>
    {
        var id = Id ?? NewId();
        var current = Current;
        var best = current ? _store.GetFloat(PrefKeys.MyLevelTime(id)) : 0f;
        if (!current || _store.GetInt(PrefKeys.MyLevelStars(id)) < stars) _store.SetInt(PrefKeys.MyLevelStars(id), stars);
        if (!current || best == 0f || clock < best) _store.SetFloat(PrefKeys.MyLevelTime(id), clock);
        _store.SetString(PrefKeys.MyLevelHash(id), LevelHash);
    });

    int NewId()
    {
        var id = _store.GetInt(PrefKeys.MyLevelLastId) + 1;
        _store.SetInt(PrefKeys.MyLevelLastId, id);
        _store.SetInt(PrefKeys.MyLevelId(Name), id);
        return id;
    }

    public static int? IdOf(PreferenceStore store, string name) =>
        store.HasKey(PrefKeys.MyLevelId(name)) ? store.GetInt(PrefKeys.MyLevelId(name)) : null;

    /// <summary>
    /// The records of <paramref name="from"/> now belong to <paramref name="to"/> (one transaction). A name that held
    /// records of its own keeps none of them: the caller never renames onto a level that exists.
    /// </summary>
    public static void Rename(PreferenceStore store, string from, string to) => SaveTogether.Run(store, () =>
    {
        if (IdOf(store, to) is { } stale) ForgetId(store, stale);
        store.DeleteKey(PrefKeys.MyLevelId(to));
        if (IdOf(store, from) is not { } id) return;
        store.SetInt(PrefKeys.MyLevelId(to), id);
        store.DeleteKey(PrefKeys.MyLevelId(from));
    });

    /// <summary>Removes the level's records and its identity (one transaction); its identity number, if it had one.</summary>
    public static int? Forget(PreferenceStore store, string name)
    {
        int? forgotten = null;
        SaveTogether.Run(store, () =>
        {
            forgotten = IdOf(store, name);
            if (forgotten is { } id) ForgetId(store, id);
            store.DeleteKey(PrefKeys.MyLevelId(name));
        });
        return forgotten;
    }

    static void ForgetId(PreferenceStore store, int id)
    {
        store.DeleteKey(PrefKeys.MyLevelStars(id));
        store.DeleteKey(PrefKeys.MyLevelTime(id));
        store.DeleteKey(PrefKeys.MyLevelHash(id));
    }

    /// <summary>The hash records are kept against: the SHA-256 of the level file (here of its text, as UTF-8).</summary>
    public static string HashOf(string levelText) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(levelText)));
}
