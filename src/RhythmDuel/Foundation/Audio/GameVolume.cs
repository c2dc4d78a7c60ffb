using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Audio;

/// <summary>The master volume in force, 0 to 1 (1 at start), and its change event. The player settings set and
/// raise it; every audio consumer (the audio manager, the music player, the ad volume) reads it and listens.</summary>
public static class GameVolume
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public float Current = 1f;
        public Action<float>? Changed;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static float Current { get => S.Current; set => S.Current = value; }

    /// <summary>Raised by <see cref="Apply"/> with <see cref="Current"/>.</summary>
    public static event Action<float>? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>Pushes <see cref="Current"/> to every listener.</summary>
    public static void Apply() => S.Changed?.Invoke(Current);
}
