namespace RhythmDuel.Engine;

/// <summary>Vibration feedback. A desktop has no vibration motor: a pulse only writes a debug line (seen with
/// --debug) while haptics are on, and does nothing else.</summary>
public static class Haptics
{
    static readonly HostLocal<bool> On = new(true);

    /// <summary>Whether pulses are played (the player's haptics switch); each running game has its own.</summary>
    public static bool Enabled { get => On.Value; set => On.Value = value; }

    /// <summary>Plays a pulse of the named kind ("light impact", "failure"…).</summary>
    public static void Play(string kind)
    {
        if (Enabled) Log.Debug("Haptic: " + kind);
    }
}
