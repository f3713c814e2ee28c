// The game keeps a few process-wide values (the registered profile, the ad switches, the memory monitor):
// tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
