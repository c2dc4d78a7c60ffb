using System.Runtime.CompilerServices;

namespace RhythmDuel.Tests.TestSupport;

/// <summary>Test collections run at once and many of them wait on the frame loop with short sleeps: more pool
/// threads from the start, so web answers and timers are not held up behind them.</summary>
static class ParallelRuns
{
    [ModuleInitializer]
    internal static void WidenThreadPool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }

    /// <summary>A wait counted in frames (a board's rows, a service's answer) does not end before the local
    /// services have answered: frames run far faster than a busy machine's answers.</summary>
    [ModuleInitializer]
    internal static void WaitForAnswers() => Engine.WebRequest.AnswersCountAsWork = true;
}
