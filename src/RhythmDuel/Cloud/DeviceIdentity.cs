using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

/// <summary>The identifier of this installation as the cloud services know it: a random GUID made on the first
/// run and kept in the settings store (the desktop has no device identifier of its own to report).</summary>
public static class DeviceIdentity
{
    public const string Key = "device_unique_identifier";

    public static string UniqueIdentifier
    {
        get
        {
            var id = SettingsStore.GetString(Key, "");
            if (Guid.TryParse(id, out _)) return id;
            id = Guid.NewGuid().ToString("D");
            SettingsStore.SetString(Key, id);
            return id;
        }
    }
}
