using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Scenes;

/// <summary>The level files of both race modes, read once per run (a world service, or shared by a proof's runs); refused files are logged once.</summary>
public sealed class RaceLevelLibrary
{
    readonly Dictionary<int, LevelSet> _sets = new();
    readonly string _contentFolder;

    public RaceLevelLibrary(string contentFolder) => _contentFolder = contentFolder;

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
            if (_sets.TryGetValue(mode, out var set)) return set;
            set = LevelSet.Load(_contentFolder, mode);
            foreach (var error in set.Errors) log.Error(error.Message);
            _sets[mode] = set;
            return set;
        }
    }
}
