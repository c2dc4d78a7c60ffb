using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

public static partial class GameConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateStore
    {
        public string STORE_HOST;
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
}
