using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.Tests.UI.Settings;

namespace RhythmDuel.Tests.Storage;

/// <summary>Saves of the booted game that fail (a full disk): the player is told once, and the game keeps trying.</summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public SaveFailureTests()
    {
        SettingsStore.Open(_f.T.DataFolder);
        GameBoot.Start(_f.Host);
    }

    public void Dispose()
    {
        DiskFull(false);
        SettingsStore.Close();
        _f.Dispose();
    }

    /// <summary>Caps the settings file at its size, as a full disk does.</summary>
    static void DiskFull(bool full) =>
        typeof(SettingsStore).GetMethod("LimitToCurrentSize", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [full]);

    [Fact]
    public void Failing_saves_show_one_toast_and_what_failed_is_written_at_the_next_save()
    {
        _f.Step(2);
        DiskFull(true);
        // a reward of coins and of many items, as a result screen pays them
        PlayerDataStorage.SetPlayerCoin(1039);
        for (int i = 0; i < 300; i++) PlayerDataStorage.SetGachaItemCount("item-" + i, i);
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, new string('A', 200));
        _f.Step(5);
        Assert.Equal([GameBoot.SaveFailedText], CloudSettingsFixture.Toasts());
        Assert.True(_f.Logged("disk is full"));
        Assert.Equal(1039, PlayerDataStorage.GetPlayerCoin());

        DiskFull(false);
        PlayerDataStorage.SetPlayerCoin(1040);
        SettingsStore.Close();
        SettingsStore.Open(_f.T.DataFolder);
        Assert.Equal(1040, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(new string('A', 200), StorageContext.Instance.ProfileStorage.GetPlayerName());
        Assert.Equal(299, PlayerDataStorage.GetGachaItemCount("item-299"));
    }
}
