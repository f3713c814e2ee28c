using System.Runtime.CompilerServices;

namespace RampRush.Game.Tests;

/// <summary>
/// The game tests run side by side: light bakes fill the thread pool with their parallel loops and the kill tests
/// hold pool threads while they wait for their processes, so a service's few-millisecond answer (a task on the pool)
/// could wait behind them for many seconds. More pool threads from the start keep such answers prompt.
/// </summary>
static class TestThreadPool
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
