namespace RampRush.Engine.Hosting;

/// <summary>Where the game's content files (cars, paint, levels) are read from; a world service.</summary>
public sealed record ContentFolder(string Path)
{
    /// <summary>The content folder copied next to the running binary.</summary>
    public static ContentFolder NextToBinary() => new(System.IO.Path.Combine(AppContext.BaseDirectory, "content"));
}
