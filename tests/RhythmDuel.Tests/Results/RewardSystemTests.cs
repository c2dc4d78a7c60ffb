using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

/// <summary>The reward system's grants as a table, and the popups that show them one after another.</summary>
public sealed class RewardSystemTests : IDisposable
{
    readonly ResultFixture _f = new();
    public void Dispose() => _f.Dispose();

    static RewardSystem R => RewardSystem.ins;

    [Fact]
    public void Coins_items_and_song_unlock_types()
    {
        PlayerDataStorage.SetPlayerCoin(120);
        R.HandleReceivedReward(new RewardData("c", RewardType.GET_COIN, 50));
        Assert.Equal(170, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal("x50", R.rewardReceivedPopup!.numText!.Text);
        Assert.Empty(R.pendingItems);

        R.HandleReceivedRewards([new RewardData("ticket", RewardType.GET_ITEM, 2) { specialRewardId = "star" }, new RewardData("ticket", RewardType.GET_ITEM, 3)]);
        Assert.Equal(2, PlayerDataStorage.GetGachaItemCount("star"));
        Assert.Equal(3, PlayerDataStorage.GetGachaItemCount("ticket"));

        // a song unlock grants nothing, with an error line naming the reward
        int queued = R.pendingItems.Count;
        R.GrantReward(new RewardData("song-reward", RewardType.UNLOCK_SONG_FREE_PLAY, 1));
        Assert.Equal(queued, R.pendingItems.Count);
        Assert.True(_f.T.Logged("Reward song-reward unlocks a song"));
    }

    [Fact]
    public void Each_hand_over_shows_its_total_in_order_and_a_grant_while_one_waits_loses_none()
    {
        R.HandleReceivedRewards([new RewardData("a", RewardType.GET_COIN, 1), new RewardData("b", RewardType.GET_COIN, 2)]);
        R.HandleReceivedRewards([new RewardData("c", RewardType.GET_COIN, 4)]);
        var shown = new List<string>();
        var popup = R.rewardReceivedPopup!;
        while (popup.SceneObject.ActiveSelf)
        {
            shown.Add(popup.numText!.Text);
            popup.Hide();
        }
        Assert.Equal(["x3", "x4"], shown);
    }

    /// <summary>Leaving the screen where rewards were handed over closes the popup that shows one of them and drops
    /// the ones still waiting (they are paid already): none shows over the next screen.</summary>
    [Fact]
    public void Leaving_the_screen_closes_its_reward_popup_and_none_of_its_entries_follows()
    {
        int coins = PlayerDataStorage.GetPlayerCoin();
        R.HandleReceivedRewards([new RewardData("c", RewardType.GET_COIN, 5), new RewardData("t", RewardType.GET_ITEM, 2)]);
        var popup = R.GetRewardReceivedPopup();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Single(R.pendingItems);
        _f.T.Load("Other");
        _f.T.Step(3);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(R.pendingItems);
        Assert.Equal((coins + 5, 2), (PlayerDataStorage.GetPlayerCoin(), PlayerDataStorage.GetGachaItemCount("t")));
    }

    [Fact]
    public void A_random_unlock_of_three_with_two_lockable_queues_two()
    {
        var level = _f.LevelWith(GameMode.FreePlay, ResultFixture.S("s1", 0, "w"), ResultFixture.S("s2", 0, "w"), ResultFixture.S("default-s3", 0, "w"));
        level.songData = new SongData { listSong = level.listSong.ToList() };
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.ENABLE_ALL;
        RewardSystem.Random = new Random(7);
        R.GrantReward(new RewardData("bg", RewardType.UNLOCK_BACKGROUND, 3));
        Assert.Equal(2, R.pendingItems.Count);
        Assert.True(PlayerDataStorage.IsItemUnlocked("MAP-", "s1") && PlayerDataStorage.IsItemUnlocked("MAP-", "s2"));
        Assert.False(PlayerDataStorage.IsItemUnlocked("MAP-", "default-s3"));
        Assert.All(R.pendingItems, i => Assert.StartsWith("You are unlocked the background of song: s", i.Message));
        // by special id: that one, unlocked or not; the switch off: nothing
        R.pendingItems.Clear();
        R.GrantReward(new RewardData("music", RewardType.UNLOCK_MUSIC_SONG, 1) { specialRewardId = "s2" });
        Assert.True(PlayerDataStorage.IsItemUnlocked("SONG-", "s2"));
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.DISABLE_ALL;
        R.pendingItems.Clear();
        R.GrantReward(new RewardData("bg", RewardType.UNLOCK_BACKGROUND, 3));
        Assert.Empty(R.pendingItems);
    }
    /// <summary>A coin entry shows the reward's own icon; the coin picture only when the reward has none.</summary>
    [Fact]
    public void A_coin_entry_shows_the_rewards_own_icon_else_the_coin()
    {
        var own = new Engine.Sprite(new Engine.Texture(2, 2), new Engine.Rect(0, 0, 2, 2), System.Numerics.Vector2.Zero, 100, "gem");
        Assert.Same(own, Assert.Single(RewardSystem.Grant([new RewardData("c", RewardType.GET_COIN, 5) { icon = own }])).Icon);
        Assert.Same(RewardSystem.CoinIcon, Assert.Single(RewardSystem.Grant([new RewardData("c", RewardType.GET_COIN, 5)])).Icon);
    }

    /// <summary>Custom music with no special id picks among every song whose music is not unlocked ("default-" ones
    /// too); after a special id that matches nothing, only the background songs.</summary>
    [Theory]
    [InlineData("", new[] { "default-s3", "s1", "s2" })]
    [InlineData("nothing", new[] { "default-s3", "s1" })]
    public void A_custom_music_unlock_picks_among_the_songs_its_special_id_leaves(string special, string[] unlocked)
    {
        var s2 = ResultFixture.S("s2", 0, "w");
        s2.isSelectBackground = false;
        var level = _f.LevelWith(GameMode.FreePlay, ResultFixture.S("s1", 0, "w"), s2, ResultFixture.S("default-s3", 0, "w"));
        level.songData = new SongData { listSong = level.listSong.ToList() };
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.CUSTOM_SONG_ENABLE;
        R.GrantReward(new RewardData("music", RewardType.UNLOCK_MUSIC_SONG, 3) { specialRewardId = special });
        Assert.Equal(unlocked, level.listSong.Where(s => PlayerDataStorage.IsItemUnlocked("SONG-", s.id)).Select(s => s.id).Order());
    }
}
