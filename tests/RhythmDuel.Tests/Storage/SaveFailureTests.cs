/*
 * Boots the whole game on a settings file that can be capped at its current size, to see what
 * players get when saves fail. Each test caps the file, changes data, steps frames so that the
 * failure is reported, then lifts the cap, saves, and reopens the store from the same folder.
 * Values read before the reopening show what the running game holds in memory; values read after
 * it show what reached the disk. The cap is switched through a non-public static method of
 * SettingsStore by reflection, so renaming that method breaks these tests at run time, not when
 * compiling.
 */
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
        // The store is opened before the boot, so the game starts on this fixture's own data
        // folder.
        SettingsStore.Open(_f.T.DataFolder);
        GameBoot.Start(_f.Host);
    }

    public void Dispose()
    {
        // The cap is lifted before the store closes, so closing is not held to it.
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
        // With the coins before and the name after, 302 values are set while the file cannot grow,
        // yet the player may see one toast only.
        for (int i = 0; i < 300; i++) PlayerDataStorage.SetGachaItemCount("item-" + i, i);
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, new string('A', 200));
        _f.Step(5);
        Assert.Equal([GameBoot.SaveFailedText], CloudSettingsFixture.Toasts());
        Assert.True(_f.Logged("disk is full"));
        // The value that could not be written is still served to the running game.
        Assert.Equal(1039, PlayerDataStorage.GetPlayerCoin());

        DiskFull(false);
        // One new value is enough to trigger a save that also carries the name and the items set
        // while the disk was full.
        PlayerDataStorage.SetPlayerCoin(1040);
        SettingsStore.Close();
        // Closing and opening again drops what was only in memory, so the reads below prove the
        // values are in the file.
        SettingsStore.Open(_f.T.DataFolder);
        Assert.Equal(1040, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(new string('A', 200), StorageContext.Instance.ProfileStorage.GetPlayerName());
        Assert.Equal(299, PlayerDataStorage.GetGachaItemCount("item-299"));
    }

    [Fact]
    public void An_achievement_collected_on_a_full_disk_keeps_its_coins_for_the_run_and_saves_both_later()
    {
        // an id long enough that its flag needs pages the full file does not have
        string id = "full-disk-" + new string('x', 8000);
        var handler = RhythmDuel.Achievements.AchievementEventHandler.Create();
        handler.achievementCollection = new RhythmDuel.Achievements.AchievementCollection([new RhythmDuel.Achievements.GeneralAchievement
        {
            id = id, rewards = [new RhythmDuel.Results.RewardData("c", RhythmDuel.Results.RewardType.GET_COIN, 70)],
        }]);
        _f.Step(2);
        // The balance is noted before the reward, since a booted game may already have paid out
        // coins.
        int before = PlayerDataStorage.GetPlayerCoin();
        DiskFull(true);
        // A finished song is what makes the handler look at its achievements and collect the one
        // set up above.
        RhythmDuel.Results.GameActivityCenter.Instance.PushActivity(new RhythmDuel.Results.GameResultActivity(
            new RhythmDuel.Results.GameResultRecord("a", 1, "w1", RhythmDuel.Foundation.Difficulty.normal)));
        _f.Step(5);
        Assert.True(_f.Logged("a set of changes could not be written"));
        Assert.True(StorageContext.Instance.AchievementStorage.IsCollected(id));
        Assert.Equal(before + 70, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal([GameBoot.SaveFailedText], CloudSettingsFixture.Toasts());

        DiskFull(false);
        // No value changes here: a plain save has to write the flag and the coins left over from
        // the failed set.
        SettingsStore.Save();
        SettingsStore.Close();
        SettingsStore.Open(_f.T.DataFolder);
        Assert.True(StorageContext.Instance.AchievementStorage.IsCollected(id));
        Assert.Equal(before + 70, PlayerDataStorage.GetPlayerCoin());
    }
}
