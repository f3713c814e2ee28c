using System.Runtime.InteropServices;
using System.Security.Cryptography;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Keeps the baked light of levels: in memory for the last two levels this cache built (a race restart or a step back to
/// the level before bakes nothing), and, for a bake slow enough to notice, on disk in the data folder so the next start of the game does not
/// bake it again. Both are keyed by a hash of the level as built from its file, so an edited level file (or a game
/// update that builds levels differently) never shows stale light.
/// </summary>
public sealed class LevelLightCache
{
    /// <summary>A bake quicker than this is not worth a file.</summary>
    public static readonly TimeSpan StoreOnDiskAfter = TimeSpan.FromMilliseconds(100);
    // The level being raced and the one before it: a restart or a step back bakes nothing, and any other level comes
    // from its file (a bake worth keeping is on disk). Each kept level holds its whole lit track and terrain.
    const int KeptInMemory = 2;

    // Each cache keeps its own levels (a world's cache, or the shared one of tools and tests): worlds share nothing.
    readonly object _gate = new();
    readonly List<(string Key, GeometryBuffer[] Meshes)> _memory = new();
    readonly Dictionary<string, TaskCompletionSource<GeometryBuffer[]>> _inProgress = new();
    int _kept = KeptInMemory;

    readonly string? _folder;
    readonly IClock? _clock;
    readonly Log? _log;

    /// <param name="folder">Where bakes are stored between runs (a folder in the data folder), or null for memory only.</param>
    /// <param name="clock">Times a bake; without one every bake is stored.</param>
    public LevelLightCache(string? folder, IClock? clock = null, Log? log = null)
    {
        _folder = folder;
        _clock = clock;
        _log = log;
    }

    /// <summary>
    /// Memory only: what levels built outside a game (tests, tools) share. It keeps more levels than a game's: many
    /// worlds side by side on several levels use it at once, and one game holds one level at a time.
    /// </summary>
    public static LevelLightCache Shared { get; } = new(null) { _kept = 8 };

    /// <summary>The data folder's sub-folder that holds stored bakes.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "light-cache");

    /// <summary>How the last <see cref="Light"/> call got its meshes: "memory", "disk" or "baked".</summary>
    internal string LastSource { get; private set; } = "";

    /// <summary>
    /// The drawn meshes with the level's light baked in, in the order given, together no more than
    /// <paramref name="triangleBudget"/> triangles unless they were more to begin with. <paramref name="solids"/> are the level's
    /// collision triangles; everything drawn is solid for the light too (trees, pillars and gantries have no collider).
    /// </summary>
    internal GeometryBuffer[] Light(LevelDefinition level, LightSetup setup, GeometryBuffer solids, int triangleBudget,
        params (GeometryBuffer Mesh, LightDetail Detail)[] drawn)
    {
        var keyBytes = KeyOf(setup, solids, triangleBudget, drawn);
        var key = Convert.ToHexString(keyBytes);
        TaskCompletionSource<GeometryBuffer[]>? mine = null, other;
        lock (_gate)
        {
            var index = _memory.FindIndex(e => e.Key == key);
            if (index >= 0)
            {
                LastSource = "memory";
                return _memory[index].Meshes;
            }
            if (!_inProgress.TryGetValue(key, out other))
            {
                mine = new TaskCompletionSource<GeometryBuffer[]>(TaskCreationOptions.RunContinuationsAsynchronously);
                _inProgress.Add(key, mine);
            }
        }
        if (other is not null)
        {
            // Another thread is lighting this very level (worlds side by side on it): take its meshes rather than
            // bake them a second time.
            var theirs = other.Task.GetAwaiter().GetResult();
            LastSource = "memory";
            return theirs;
        }

        try
        {
            var meshes = LightOnce(level, setup, solids, triangleBudget, drawn, keyBytes, key);
            lock (_gate)
            {
                Remember(key, meshes);
                _inProgress.Remove(key);
            }
            mine!.SetResult(meshes);
            return meshes;
        }
        catch (Exception e)
        {
            lock (_gate) _inProgress.Remove(key);
            mine!.SetException(e);
            throw;
        }
    }

    GeometryBuffer[] LightOnce(LevelDefinition level, LightSetup setup, GeometryBuffer solids, int triangleBudget,
        (GeometryBuffer Mesh, LightDetail Detail)[] drawn, byte[] keyBytes, string key)
    {
        var path = _folder is null ? null : Path.Combine(_folder, $"{FileStem(level)}-{key[..16].ToLowerInvariant()}.light");
        var meshes = path is not null && File.Exists(path) ? BakedLightFile.Read(path, keyBytes) : null;
        if (meshes is not null && meshes.Length == drawn.Length)
        {
            LastSource = "disk";
            return meshes;
        }
        var started = _clock?.Seconds ?? 0;
        meshes = Bake(setup, solids, triangleBudget, drawn);
        var seconds = _clock is null ? double.PositiveInfinity : _clock.Seconds - started;
        LastSource = "baked";
        _log?.Info($"Baked the light of level {level.Number} ({Path.GetFileName(level.SourceFile)}){(_clock is null ? "" : $" in {seconds * 1000:0} ms")}");
        if (path is not null && seconds > StoreOnDiskAfter.TotalSeconds) Store(path, keyBytes, meshes);
        return meshes;
    }

    internal static GeometryBuffer[] Bake(LightSetup setup, GeometryBuffer solids, int triangleBudget, (GeometryBuffer Mesh, LightDetail Detail)[] drawn)
    {
        var positions = new List<System.Numerics.Vector3>(solids.Positions);
        var indices = new List<int>(solids.Indices);
        foreach (var (mesh, _) in drawn)
        {
            var offset = positions.Count;
            positions.AddRange(mesh.Positions);
            foreach (var i in mesh.Indices) indices.Add(i + offset);
        }
        var tree = new TriangleTree(positions, indices);
        var baked = new GeometryBuffer[drawn.Length];
        var spare = (long)triangleBudget;
        foreach (var (mesh, _) in drawn) spare -= mesh.TriangleCount;
        for (var m = 0; m < drawn.Length; m++)
        {
            // The meshes given first (the track) get the first claim on the triangles the budget leaves.
            baked[m] = LightBake.Bake(drawn[m].Mesh, drawn[m].Detail, tree, setup, (int)Math.Clamp(spare, 0, int.MaxValue));
            spare -= baked[m].TriangleCount - drawn[m].Mesh.TriangleCount;
        }
        return baked;
    }

    /// <summary>Forgets what the shared cache holds (tests that must see a bake happen); a new cache starts empty anyway.</summary>
    internal static void ForgetMemory()
    {
        lock (Shared._gate) Shared._memory.Clear();
    }

    /// <summary>Room a stored bake must leave on the disk: the cache is optional, the save and the ghosts are not.</summary>
    internal const long SpareDiskBytes = 64L << 20;

    /// <summary>Free bytes where bakes are stored (null: unknown); tests stand in a nearly full disk.</summary>
    internal Func<string, long?> FreeBytes { get; set; } = AtomicFile.FreeBytes;

    void Store(string path, byte[] key, GeometryBuffer[] meshes)
    {
        try
        {
            Directory.CreateDirectory(_folder!);
            var size = meshes.Sum(m => (long)m.Positions.Count * 40 + (long)m.Indices.Count * 4);
            if (FreeBytes(_folder!) is { } free && free < size + SpareDiskBytes)
            {
                _log?.Info($"Baked light of {Path.GetFileName(path)} not stored: the disk is nearly full ({free / (1 << 20)} MB free); it is baked again next time");
                return;
            }
            // One stored bake per level file: older bakes of the same file are of no more use.
            var stem = Path.GetFileName(path)[..(Path.GetFileName(path).LastIndexOf('-') + 1)];
            if (Directory.Exists(_folder))
                foreach (var old in Directory.EnumerateFiles(_folder!, stem + "*.light"))
                    if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) File.Delete(old);
            BakedLightFile.Write(path, key, meshes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not store the baked light in {path}: {e.Message}");
        }
    }

    void Remember(string key, GeometryBuffer[] meshes)
    {
        lock (_gate)
        {
            if (_memory.Exists(e => e.Key == key)) return;
            if (_memory.Count >= _kept) _memory.RemoveAt(0);
            _memory.Add((key, meshes));
        }
    }

    static string FileStem(LevelDefinition level)
    {
        var folder = Path.GetFileName(Path.GetDirectoryName(level.SourceFile)) ?? "";
        var name = $"{folder}-{Path.GetFileNameWithoutExtension(level.SourceFile)}";
        var safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray()).Trim('_');
        return safe.Length == 0 ? $"level_{level.Number}" : safe;
    }

    static byte[] KeyOf(LightSetup setup, GeometryBuffer solids, int triangleBudget, (GeometryBuffer Mesh, LightDetail Detail)[] drawn)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(triangleBudget));
        Span<float> light = [setup.SunDirection.X, setup.SunDirection.Y, setup.SunDirection.Z, setup.Sun.X, setup.Sun.Y, setup.Sun.Z, setup.Ambient.X, setup.Ambient.Y, setup.Ambient.Z];
        hash.AppendData(BitConverter.GetBytes(LightBake.Version));
        hash.AppendData(MemoryMarshal.AsBytes(light));
        foreach (var (_, detail) in drawn)
        {
            Span<float> d = [detail.SmallestEdge, detail.Min.X, detail.Min.Y, detail.Max.X, detail.Max.Y];
            hash.AppendData(MemoryMarshal.AsBytes(d));
        }
        foreach (var mesh in drawn.Select(d => d.Mesh).Prepend(solids))
        {
            hash.AppendData(BitConverter.GetBytes(mesh.Positions.Count));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Positions)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Normals)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Colors)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(mesh.Indices)));
        }
        return hash.GetHashAndReset();
    }
}
