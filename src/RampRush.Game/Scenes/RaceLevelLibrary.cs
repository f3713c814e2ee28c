using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Scenes;

/// <summary>The level files of both race modes, read once per run (a world service, or shared by a proof's runs); refused files are logged once.</summary>
public sealed class RaceLevelLibrary
{
    readonly Dictionary<int, LevelSet> _sets = new();
    readonly HashSet<int> _logged = new();
    readonly string _contentFolder;

    public RaceLevelLibrary(string contentFolder) => _contentFolder = contentFolder;

    /// <summary>
    /// The generated geometry of these levels, for worlds that share the library to share too (a proof's runs: each
    /// level's track is generated once, not once a run). A world uses it when it is handed in as its service.
    /// </summary>
    public LevelGeometryCache Geometry { get; } = new(keep: 64);

    /// <summary>A library that starts with sets already read (a proof that listed the levels first reads them once).</summary>
    public RaceLevelLibrary(string contentFolder, IEnumerable<LevelSet> read) : this(contentFolder)
    {
        foreach (var set in read) _sets[set.Mode] = set;
    }

    /// <summary>A library whose <paramref name="mode"/> holds only <paramref name="level"/> (as its level 1): a proof of a level that is no file of the game.</summary>
    public static RaceLevelLibrary Holding(string contentFolder, int mode, LevelDefinition level)
    {
        var library = new RaceLevelLibrary(contentFolder);
        library._sets[mode] = LevelSet.Of(mode, [level with { Number = 1 }]);
        return library;
    }

    public static RaceLevelLibrary Of(World world)
    {
        var library = world.GetService<RaceLevelLibrary>();
        if (library is null)
        {
            var folder = world.GetService<ContentFolder>() ?? ContentFolder.NextToBinary();
            library = new RaceLevelLibrary(folder.Path);
            world.SetService(library);
        }
        return library;
    }

    /// <summary>The mode's levels, read on the first call; safe from several worlds' threads at once (a proof's runs share one library).</summary>
    public LevelSet Get(int mode, Engine.Diagnostics.Log log)
    {
        lock (_sets)
        {
            if (!_sets.TryGetValue(mode, out var set))
            {
                set = LevelSet.Load(_contentFolder, mode);
                _sets[mode] = set;
            }
            if (_logged.Add(mode))
                foreach (var error in set.Errors) log.Error(error.Message);
            return set;
        }
    }
}
