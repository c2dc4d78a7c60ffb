using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The booted game of a returning player with cloud requests on, against the local cloud service: what
/// the backup and restore popups of the settings screen are tested in.</summary>
public sealed class CloudSettingsFixture : IDisposable
{
    public readonly RoadPlayer Player = new(returning: true);
    public readonly LocalCloudService Cloud = new();

    public CloudSettingsFixture()
    {
        // the player has rated the game: the rating prompt, which asks on one home visit in three at random (a
        // backup or a restore reloads the home), would take the clicks these tests make
        RhythmDuel.Engine.SettingsStore.SetInt(RatePopup.RatedKey, 1);
        GameConfig.IS_CALL_API_REQUEST = 1;
        BackendSettings.Current = new BackendSettings
        {
            cloudFunctionsUrl = Cloud.BaseUrl,
            cloudTokens = { ["clientData"] = Cloud.Token },
        };
    }

    public void Dispose()
    {
        Player.Dispose();
        Cloud.Dispose();
    }

    /// <summary>The texts of the toasts on screen.</summary>
    public static string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();
}
