using System.Runtime.InteropServices;
using Raylib_cs;
using RampRush.Desktop.Hosting;
using RampRush.Engine.Core;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Commands;

/// <summary>
/// A file dropped on the window is imported as `ramprush import` would (<see cref="ImportCommand.Run"/>); what came
/// of it shows as a toast and a log line.
/// </summary>
public sealed class DroppedFileImport(string dataFolder, string contentFolder) : IFrameObserver
{
    public void FrameBegin(World world)
    {
        if (!Raylib.IsFileDropped()) return;
        foreach (var path in TakeDropped())
        {
            var outcome = ImportCommand.Run(path, dataFolder, contentFolder);
            if (outcome.Imported) world.Log.Info(outcome.Message);
            else world.Log.Warning(outcome.Message);
            Toasts.Of(world).Show(outcome.Message, Toasts.LongSeconds);
            if (outcome.Imported) world.FindObjectOfType<Game.Frontend.ReplaysPage>()?.Refresh();
        }
    }

    static unsafe List<string> TakeDropped()
    {
        var files = Raylib.LoadDroppedFiles();
        var paths = new List<string>((int)files.Count);
        try
        {
            for (var i = 0; i < files.Count; i++)
                if (Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { } path) paths.Add(path);
        }
        finally { Raylib.UnloadDroppedFiles(files); }
        return paths;
    }

    /// <summary>The window's options with this import watching its frames.</summary>
    public static WindowOptions On(WindowOptions window) =>
        window with { Observers = [.. window.Observers, new DroppedFileImport(window.DataFolder, Path.Combine(AppContext.BaseDirectory, "content"))] };
}
