/*
 * Checks the shared StorageContext, which hands out the typed stores, and BackupCollection, which
 * gathers their records into one backup. Gather goes through the stores in their listed order,
 * adds the player store's entries, then further records from the caller, and leaves out
 * placeholders for absent keys. The tests fix that order and show that the gathered records can
 * fill an emptied settings store again.
 */
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class StorageContextTests : StorageTest
{
    readonly StorageContext context = StorageContext.Instance;

    [Fact]
    public void AccessorsHandOutOneStoreEach()
    {
        Assert.Same(context.ProfileStorage, context.ProfileStorage);
        Assert.Same(context.FileStorage, context.FileStorage);
        Assert.Same(context.HardModeStorage, context.HardModeStorage);
    }

    [Fact]
    public void AllStoragesListsTheSevenTypedStoresInOrder()
    {
        var all = context.AllStorages.ToList();
        Assert.Equal(new[]
        {
            typeof(ChallengeStorage), typeof(AchievementStorage), typeof(AdsBannerStorage), typeof(ProfileStorage),
            typeof(CachedAssetStorage), typeof(GameIntroStorage), typeof(HardModeStorage),
        }, all.Select(s => s.GetType()));
        // The list must hand out the same objects as the accessors, not second copies.
        Assert.Same(context.ProfileStorage, all[3]);
        Assert.Same(context.HardModeStorage, all[6]);
        Assert.Equal(all, context.AllStorages);
        Assert.DoesNotContain(all, s => s is IFileStorage);
    }

    [Fact]
    public void TheBackupListsTheStoresThenThePlayerStoreAndDropsPlaceholders()
    {
        // Puts song s1 in the level, the id carried by the unlock key below.
        Level("", ("s1", "w"));
        SettingsStore.SetString("PlayerNameKey", "Kay");
        SettingsStore.SetInt("current-week-unlock", 2);
        SettingsStore.SetInt("unlock_song_FreePlay_s1", 1);
        SettingsStore.SetInt("PlayerCoin", 5);
        SettingsStore.SetInt("AchievementStorage_Collected_a", 1); // not a backed-up key

        var keys = BackupCollection.Gather().Select(e => e.key).ToList();
        // The order comes from the stores and not from the writes above: the name was set first
        // but is listed second.
        Assert.Equal(new[] { "current-week-unlock", "PlayerNameKey", "unlock_song_FreePlay_s1", "PlayerCoin" }, keys);

        // The second record is a placeholder because its key is absent; it has to be dropped,
        // which leaves the achievement last.
        var further = new[] { BackupData.Create("AchievementStorage_Collected_a", ValueTypeCode.Int32), BackupData.Create("absent") };
        Assert.Equal("AchievementStorage_Collected_a", BackupCollection.Gather(further: further).Last().key);
        // The filter keeps the records for which it returns true, so excluding text records
        // removes the name.
        Assert.DoesNotContain(BackupCollection.Gather(filter: e => e.typeCode != ValueTypeCode.String), e => e.key == "PlayerNameKey");
    }

    [Fact]
    public void ABackupRestoresIntoAnEmptyStore()
    {
        Level("", ("s1", "w"));
        SettingsStore.SetString("PlayerNameKey", "Kay");
        SettingsStore.SetInt("high_score_StoryMode_s1", 1234);
        SettingsStore.SetInt("PlayerCoin", 5);
        // Turned into a list before the store is emptied, so no value is read only after the
        // deletion.
        var backup = BackupCollection.Gather().ToList();

        SettingsStore.DeleteAll();
        foreach (var entry in backup) entry.Restore();
        Assert.Equal("Kay", SettingsStore.GetString("PlayerNameKey"));
        Assert.Equal(1234, SettingsStore.GetInt("high_score_StoryMode_s1"));
        Assert.Equal(5, SettingsStore.GetInt("PlayerCoin"));
    }
}
