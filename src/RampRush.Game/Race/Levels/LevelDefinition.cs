namespace RampRush.Game.Race.Levels;

/// <summary>
/// A level as loaded from its file: the track is a chain of pieces starting at <see cref="Spawn"/>, so every
/// checkpoint, coin and the finish is placed by an anchor on that chain.
/// </summary>
public sealed record LevelDefinition(
    string SourceFile,
    int Number,
    LevelTheme Theme,
    float LevelTime,
    SpawnPose Spawn,
    float Width,
    IReadOnlyList<TrackPiece> Pieces,
    IReadOnlyList<TrackAnchor> Checkpoints,
    IReadOnlyList<CoinRow> Coins,
    TrackAnchor Finish,
    IReadOnlyList<BoxVolume> RespawnVolumes,
    DecorationPlan Decoration)
{
    /// <summary>Respawn zones laid along the track (beside a narrow bridge, an elevated deck, the outside of a bank).</summary>
    public IReadOnlyList<RespawnStrip> RespawnStrips { get; init; } = [];

    /// <summary>The level's hour, sun and fog.</summary>
    public LevelSky Sky { get; init; } = LevelSky.Default(Theme);

    public int CoinCount
    {
        get
        {
            var n = 0;
            foreach (var row in Coins) n += row.Count;
            return n;
        }
    }
}
