using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>The remove-ads state, saved under "remove_ads".</summary>
public partial class GameStatic
{
    const string RemoveAdsKey = "remove_ads";

    /// <summary>True when the int saved under "remove_ads" (0 when absent) is above 0.</summary>
    public static bool isRemoveAds() => SettingsStore.GetInt(RemoveAdsKey, 0) > 0;

    /// <summary>Writes the remove-ads flag and saves the store at once (the writer of a remove-ads purchase).</summary>
    public static void setRemoveAdsFlag(int value)
    {
        SettingsStore.SetInt(RemoveAdsKey, value);
        SettingsStore.Save();
    }
}
