namespace RampRush.Desktop.Hosting;

/// <summary>
/// What a scene load left behind is handed back to the system once the new scene runs. Steady frames allocate
/// nothing, so without this the garbage collector never runs again after a level is built: the last level's meshes,
/// colliders and build scratch stay resident, level after level, until the heap's next full collection. The
/// collection runs in the background (the frame is not held for it) and the C heap, where freed driver and mesh
/// buffers wait, is trimmed on a worker thread.
/// </summary>
static class MemoryRelease
{
    /// <summary>Frames after a scene load: past the uploads and warm-up of its first frames.</summary>
    public const int FramesAfterLoad = 90;

    public static void AfterSceneLoad()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        ThreadPool.UnsafeQueueUserWorkItem(_ => NativeHeap.Trim(), null);
    }
}
