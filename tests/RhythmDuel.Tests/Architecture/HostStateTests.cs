/*
 * Checks the isolation of hosts from two sides. A reflection scan of the engine and game
 * assemblies rejects static fields that could carry state from one host to another. The other
 * tests write through static members while a host exists, then read them after its disposal, in a
 * following host, or beside a second host running in parallel.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Architecture;

/// <summary>State that one running game changes lives in its host, so two hosts (two tests at once) never see
/// each other's managers, settings or input.</summary>
public class HostStateTests
{
    /// <summary>
    /// Constants pass, and read-only fields fail only when they hold a changeable collection.
    /// Thread-static fields and those of compiler-generated classes are left out, and ProcessWide
    /// excuses a field either directly or through its declaring type.
    /// </summary>
    static IEnumerable<FieldInfo> MutableStatics(Assembly a) =>
        a.GetTypes()
            .Where(t => !t.IsEnum && !t.IsInterface)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableCollection(f.FieldType)))
            .Where(f => f.GetCustomAttribute<ThreadStaticAttribute>() == null)
            .Where(f => f.DeclaringType?.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .Where(f => f.GetCustomAttribute<ProcessWideAttribute>() == null && f.DeclaringType?.GetCustomAttribute<ProcessWideAttribute>() == null);

    /// <summary>Collections that can be changed in place, held in a read-only field.</summary>
    static bool IsMutableCollection(Type t)
    {
        if (t == typeof(System.Text.StringBuilder)) return true;
        if (!t.IsGenericType) return false;
        // Comparing the open generic type lets one entry cover every construction, so List<int>
        // and List<string> both match List<>.
        var d = t.GetGenericTypeDefinition();
        return d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>)
            || d == typeof(Stack<>) || d == typeof(System.Collections.Concurrent.ConcurrentQueue<>)
            || d == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || d == typeof(SortedDictionary<,>);
    }

    [Fact]
    public void No_static_field_outside_the_host_can_be_changed()
    {
        var found = new[] { typeof(GameHost).Assembly, typeof(GameBoot).Assembly }
            .SelectMany(MutableStatics)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Order()
            .ToList();
        Assert.True(found.Count == 0, "Static fields that can be changed (keep them in the host, or mark them [ProcessWide] " +
            "when they hold nothing a game changes):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// A singleton used only here, so no game code can have created or replaced its instance.
    /// </summary>
    sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void A_new_host_starts_with_fresh_services_and_a_disposed_one_drops_its_own()
    {
        Manager first;
        using (var host = GameHost.CreateHeadless())
        {
            first = Manager.Instance;
            // The values written here must differ from what the second host is expected to show: 7
            // against 30 for the health, and non-null against null for the controller and the lane
            // lookup.
            GameConfig.MAX_HEALTH = 7;
            LevelController.ins = new LevelController();
            Input.LanePosition = _ => null;
            Assert.Same(first, Manager.Instance);
        }
        Assert.Null(LevelController.ins);
        using (var host = GameHost.CreateHeadless())
        {
            Assert.NotSame(first, Manager.Instance);
            Assert.Equal(30, GameConfig.MAX_HEALTH);
            Assert.Null(LevelController.ins);
            Assert.Null(Input.LanePosition);
            Assert.Equal(0, GameTime.FrameCount);
        }
    }

    [Fact]
    public async Task Hosts_running_at_once_in_other_flows_see_only_their_own_state()
    {
        // Used for two meetings. After the first, both tasks have written their values; after the
        // second, both have run their frames. Shared state would thus already be overwritten when
        // either task reads it.
        using var start = new Barrier(2);
        (int Frames, int Health, string Language)[] seen = new (int, int, string)[2];
        var runs = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            using var host = GameHost.CreateHeadless();
            GameConfig.MAX_HEALTH = 100 + i;
            SettingController.CurrentVolume = i;
            start.SignalAndWait();
            // Task 0 runs 10 frames and task 1 runs 15, so a shared frame counter could not give
            // both expected results.
            host.RunFrames(10 + i * 5);
            start.SignalAndWait();
            seen[i] = (GameTime.FrameCount, GameConfig.MAX_HEALTH, SettingController.CurrentVolume.ToString());
        })).ToArray();
        await Task.WhenAll(runs);
        Assert.Equal([(10, 100, "0"), (15, 101, "1")], seen);
    }
}
