using RhythmDuel.Foundation;

namespace RhythmDuel.Tests;

/// <summary>A value a test changes for a while (a game constant, a switch of the running host) and gets back as it
/// was when the scope ends, whether the test passed or failed:
/// <c>using var _ = Scoped.Set(GameConfig.Constants.AUTO_PLAY, true);</c>. <see cref="Keep{T}"/> changes nothing
/// and only puts back a value the game may change on its way.</summary>
public static class Scoped
{
    public static Scoped<T> Set<T>(GameConstant<T> constant, T value) => Set(() => constant.Value, v => constant.Value = v, value);

    public static Scoped<T> Set<T>(Func<T> get, Action<T> set, T value)
    {
        var scope = new Scoped<T>(get(), set);
        set(value);
        return scope;
    }

    public static Scoped<T> Keep<T>(GameConstant<T> constant) => Keep(() => constant.Value, v => constant.Value = v);

    public static Scoped<T> Keep<T>(Func<T> get, Action<T> set) => new(get(), set);
}

/// <summary>Puts the value it was made with back once, when disposed.</summary>
public sealed class Scoped<T>(T before, Action<T> set) : IDisposable
{
    bool _done;

    public void Dispose()
    {
        if (_done) return;
        _done = true;
        set(before);
    }
}
