using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Foundation;

public static partial class GameConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateStore
    {
        public string STORE_HOST;
        /// <summary>The beat delay last taken from the sound device, or null.</summary>
        public float? DeviceBeatDelay;
        public HostStateStore()
        {
            STORE_HOST = Environment.GetEnvironmentVariable("RHYTHMDUEL_STORE_HOST") is { Length: > 0 } h ? h : "https://rhythmduel.example";
        }
    }

    static readonly HostLocal<HostStateStore> HostStateOfStore = new(static () => new HostStateStore());
    static HostStateStore HereStore => HostStateOfStore.Value;

    static GameConfig() => RegisterLogSecrets();

    /// <summary>Hides the API keys and secrets of <see cref="LIST_KEYS"/> and <see cref="LIST_SECRETS"/> from every
    /// log line (run once the fields hold their values; run again after setting new ones).</summary>
    public static void RegisterLogSecrets()
    {
        foreach (var key in LIST_KEYS) LogText.RegisterSecret(key);
        foreach (var secret in LIST_SECRETS) LogText.RegisterSecret(secret);
    }

    /// <summary>Host of the store page that <see cref="GAME_URL"/> points to (a setting; the desktop has no
    /// platform store, so it is the game's own page address).</summary>
    public static string STORE_HOST { get => HereStore.STORE_HOST; set => HereStore.STORE_HOST = value; }

    /// <summary>The address of the game's details page: the store host, "/store/apps/details" and "?id=" with the
    /// package identifier. Computed on every read.</summary>
    public static string GAME_URL => STORE_HOST.TrimEnd('/') + "/store/apps/details?id=" + Engine.Application.Identifier;

    /// <summary>The version as one number: major × 100 + minor × 10 + patch, without carrying
    /// ("5.9.1" gives 591, "5.10.2" gives 602).</summary>
    public static int GAME_VERSION_INT()
    {
        var parts = GAME_VERSION_STR.Split('.');
        int P(int i) => i < parts.Length && int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        return P(0) * 100 + P(1) * 10 + P(2);
    }

    /// <summary>Sets the built-in beat delays for a sound device that plays a sample <paramref name="outputLatency"/>
    /// seconds after its voice reports it as played, so that a note reaches the line when its beat is heard: the
    /// whole delay is the device's (<see cref="DELAY_TIME_PLAY_MUSIC"/>), and no further default is added
    /// (<see cref="DELAY_TIME_CUSTOM_DEFAULT"/> is 0). Run first before the remote configuration fills the settings,
    /// then again whenever the device knows its latency better: a later figure only replaces the values this set, so
    /// the remote configuration's values stay once it has replaced them. The player's note delay adds to both. With
    /// no latency known (no sound device) the built-in values stay.</summary>
    public static void UseOutputLatency(double? outputLatency)
    {
        if (outputLatency is not { } latency || !double.IsFinite(latency) || latency < 0 || latency > 1) return;
        var here = HereStore;
        if (here.DeviceBeatDelay is { } set && (DELAY_TIME_PLAY_MUSIC != set || DELAY_TIME_CUSTOM_DEFAULT != 0f)) return;
        DELAY_TIME_PLAY_MUSIC = (float)latency;
        DELAY_TIME_CUSTOM_DEFAULT = 0f;
        here.DeviceBeatDelay = DELAY_TIME_PLAY_MUSIC;
    }
}
