/*
 * Lets eight workers read 600 fresh HostLocal values at the same moment, then checks that each
 * worker got the very object a later read returns.
 */
namespace RhythmDuel.Engine.Tests.Hosting;

public class HostLocalTests
{
    [Fact]
    public async Task Workers_of_one_host_that_first_use_values_at_once_all_get_the_same_one()
    {
        using var t = new TestHost();
        // Slots the host's table has not grown to yet, so first uses also grow it.
        var locals = Enumerable.Range(0, 600).Select(_ => new HostLocal<object>(() => new object())).ToArray();
        const int Workers = 8;
        var seen = new object[Workers][];
        using var start = new Barrier(Workers);
        var runs = Enumerable.Range(0, Workers).Select(w => Task.Run(() =>
        {
            // No worker goes on until all eight have arrived, which makes their first reads
            // overlap instead of running one after another.
            start.SignalAndWait();
            seen[w] = locals.Select(l => l.Value).ToArray();
        })).ToArray();
        await Task.WhenAll(runs);
        for (int i = 0; i < locals.Length; i++)
            Assert.All(seen, s => Assert.Same(locals[i].Value, s[i]));
    }
}
