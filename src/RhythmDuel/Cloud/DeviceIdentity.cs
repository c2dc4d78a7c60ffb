using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>The identifier of this installation as the cloud services know it: a random GUID made on the first
/// run and kept in the settings store (the desktop has no device identifier of its own to report).</summary>
public static class DeviceIdentity
{
    public const string Key = "device_unique_identifier";

    /// <summary>The key of the installation's secret (see <see cref="Secret"/>).</summary>
    public const string SecretKey = "device_secret_key";

    public static string UniqueIdentifier => Made(Key);

    /// <summary>A second random GUID of this installation, sent only in the "deviceKey" header of cloud calls and
    /// never shown (the identifier is, on every board): the boards tie a player id to the installation that first
    /// posted it by this key, so that nobody else can post as that player.</summary>
    public static string Secret
    {
        get
        {
            var secret = Made(SecretKey);
            LogText.RegisterSecret(secret);
            return secret;
        }
    }

    static string Made(string key)
    {
        var id = SettingsStore.GetString(key, "");
        if (Guid.TryParse(id, out _)) return id;
        id = Guid.NewGuid().ToString("D");
        SettingsStore.SetString(key, id);
        return id;
    }
}
