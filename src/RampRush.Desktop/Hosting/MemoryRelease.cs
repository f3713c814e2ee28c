using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// What a scene load left behind is handed back to the system. Steady frames allocate nothing, so without this the
/// garbage collector seldom runs again after a level is built: the last level's meshes, colliders and build scratch
/// stay resident, level after level (a session of repeated levels grew from about 220 MB to about 380 MB). A few frames
/// after a scene load, once the new scene has drawn (its meshes uploaded, the old ones freed) and while the intro or the
/// countdown runs (never a racing frame; after an instant restart, past its first frames), one full, compacting
/// collection returns the freed heap to the system, about 10 ms once; the C heap, where freed driver and mesh buffers
/// wait, is then trimmed on a worker thread.
/// </summary>
static class MemoryRelease
{
    /// <summary>Frames after the frame that loaded a scene.</summary>
    public const int FramesAfterLoad = 3;

    /// <summary>Runs between two frames, after the earlier one was shown.</summary>
    public static void AfterSceneLoad(Log log)
    {
        var paused = GC.GetTotalPauseDuration();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var pause = GC.GetTotalPauseDuration() - paused;
        ThreadPool.UnsafeQueueUserWorkItem(_ => NativeHeap.Trim(), null);
        log.Info($"Memory released after a scene load: {GC.GetGCMemoryInfo().HeapSizeBytes / (1 << 20)} MB of managed heap kept, {pause.TotalMilliseconds:0.0} ms");
    }
}
