using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The story screen as the player reaches it: home, mode select, the story button; the week view, the
/// week map and the mod list in step, through the booted game with the global settings button and the banner.</summary>
public sealed class StoryModeTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static LevelController Level => LevelController.ins!;
    static WeekSelect Week => WeekSelect.ins!;
    static ModListUI Mods => ModListUI.ins!;
    static WeekProgressionUI Map => WeekProgressionUI.ins!;

    void OpenStory()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("StoryModeButton");
        _p.Step(5);
        Assert.NotNull(WeekSelect.ins);
        Assert.True(Week.SceneObject.ActiveInHierarchy);
    }

    string Title => Week.currentWeek!.Text;
    List<string> ModRows => Mods.listEntries.Select(r => r.isMainWeek && r.canExpand ? r.modName : r.weekId).ToList();
    List<string> ShownTracks => Week.listTracks.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Text).ToList();

    [Fact]
    public void The_week_view_steps_round_the_weeks_and_the_map_and_mod_list_follow()
    {
        OpenStory();
        Assert.Equal(0, Level.currentWeek);
        Assert.Equal(GameMode.StoryMode, Level.gameMode);
        Assert.Equal("AUREL", Title);
        Assert.True(Week.gStartGame!.ActiveSelf);
        Assert.False(Week.gLockWeek!.ActiveSelf);
        // the built-in weeks: three nodes, the first chosen; two mods, the chosen one opened on its second week
        Assert.Equal(["week1", "week2", "week3"], Map.weekItems.Select(n => n.weekId));
        // each node and mod row shows its week's opponent (the first after the tutorial) from the catalogue's icons
        Assert.Equal(["face-aurel", "face-vesna", "face-oro"], Map.weekItems.Select(n => n.weekIcon!.Sprite!.Name));
        Assert.All(Mods.scroller!.ActiveCells.OfType<WeekProgressionItem>(), c => Assert.StartsWith("face-", c.weekIcon!.Sprite!.Name, StringComparison.Ordinal));
        Assert.True(Map.weekItems[0].isSelected);
        Assert.True(Map.weekItems[1].IsLocked);
        Assert.Equal(["Rhythm Duel", "week2", "Tide Tales"], ModRows);
        // the decoration comes a second after its template loaded, with one text per track
        Assert.True(_p.RunUntil(() => Week.currentItem?.SceneObject.Name == "Week_week1(Clone)" || Week.currentItem?.SceneObject.Name == "Week_week1", 120));
        Assert.Equal(["Tutorial", "First Light"], ShownTracks);

        _p.Click("PrevWeek"); // week 0 wraps to the last
        Assert.Equal(2, Level.currentWeek);
        Assert.Equal("CAPTAIN ORO", Title);
        Assert.True(Week.gLockWeek!.ActiveSelf);
        Assert.True(Map.weekItems[2].isSelected);
        Assert.Equal(["Rhythm Duel", "week2", "Tide Tales"], ModRows);
        Assert.Equal(2, Mods.selectedWeek);
        _p.Click("NextWeek"); // the last wraps to week 0
        Assert.Equal(0, Level.currentWeek);
        _p.Press(KeyCode.RightArrow);
        Assert.True(1 == Level.currentWeek, "week " + Level.currentWeek + " focus " + RhythmDuel.UI.Common.KeyboardFocus.IsActive);
        Assert.Equal("VESNA", Title);

        // a node of the map chooses its week on the week view and in the mod list
        _p.Click("Week2");
        Assert.Equal(2, Level.currentWeek);
        Assert.Equal(2, Mods.selectedWeek);
        // a mod row chooses its week: the first mod again (once the list has come to rest)
        _p.Step(40);
        var duel = Mods.scroller!.ActiveCells.OfType<WeekProgressionItem>().First(c => c.weekId == "week1");
        _p.Click(duel.GetComponent<Button>()!);
        Assert.Equal(0, Level.currentWeek);
        Assert.Equal("AUREL", Title);
        // chosen again while chosen: the mod closes
        _p.Step(40);
        _p.Click(Mods.scroller.ActiveCells.OfType<WeekProgressionItem>().First(c => c.weekId == "week1").GetComponent<Button>()!);
        Assert.Equal(["Rhythm Duel", "Tide Tales"], ModRows);

        // Escape: back to the mode buttons
        _p.Press(KeyCode.Escape);
        Assert.False(Week.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
    }

    /// <summary>The banner list has come (from the backend or the remote values): its weeks this game does not
    /// have fill the slots after the last week, in place of the week view, on every visit.</summary>
    [Fact]
    public void The_week_banners_fill_the_slots_after_the_last_week_on_every_visit()
    {
        RhythmDuel.Ads.BannerAds.isRequested = true;
        RhythmDuel.Ads.BannerAds.listBanner =
        [
            new() { gameId = "other.game.Android", adsId = "w", week = "Far Week", text = "Play Far Week", url = "https://example.invalid/far" },
            new() { gameId = "Android", adsId = "w", week = "Vesna", text = "a week this game has" },
        ];
        for (int visit = 0; visit < 2; visit++)
        {
            OpenStory();
            Assert.Equal(3, Level.GetMaxWeek()); // weeks 0-2, then one banner
            _p.Click("PrevWeek"); // week 0 wraps to the banner slot
            Assert.Equal(3, Level.currentWeek);
            Assert.Equal("FAR WEEK", Title);
            var banner = Week.bannerAds!;
            Assert.True(banner.gShow!.ActiveInHierarchy);
            Assert.Equal("Play Far Week", banner.text!.Text);
            Assert.False(Week.gStartGame!.ActiveSelf || Week.gLockWeek!.ActiveSelf || Week.highScore!.SceneObject.ActiveSelf);
            // the card covers the week view's decoration, and the difficulty stays clear of it
            var (min, max) = MenusFixture.ScreenRect((RectTransform)banner.gShow.Transform);
            var (dMin, dMax) = MenusFixture.ScreenRect((RectTransform)Week.selectMode!.Transform);
            Assert.True(max.Y - min.Y > 200 && (dMax.Y <= min.Y || dMin.Y >= max.Y), $"banner {min}-{max}, difficulty {dMin}-{dMax}");
            _p.Click("NextWeek"); // the last slot wraps to week 0
            Assert.Equal(("AUREL", false, true), (Title, banner.gShow.ActiveInHierarchy, Week.gStartGame.ActiveSelf));
            _p.Press(KeyCode.Escape);
            _p.Press(KeyCode.Escape);
            Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME, 60 * 10), "Escape did not lead home; at " + _p.Active);
            Assert.Equal(3, Level.GetMaxWeek());
        }
    }

    /// <summary>After a clear the story opens on the next week with the cleared one still on the map; stepping back
    /// to it chooses its node (and opponent), and the week's own decoration shows.</summary>
    [Fact]
    public void Stepping_back_past_the_maps_first_week_shows_that_week_on_the_map_and_the_card()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Level.UnlockWeek(1, GameMode.StoryMode);
        PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week1", 1);
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("StoryModeButton");
        Assert.True(_p.RunUntil(() => Week.currentItem?.SceneObject.Name.StartsWith("Week_week2", StringComparison.Ordinal) == true, 120));
        Assert.Equal(["week1", "week2", "week3"], Map.weekItems.Select(n => n.weekId));
        Assert.Equal([false, true, false], Map.weekItems.Select(n => n.isSelected));
        _p.Click("PrevWeek");
        Assert.Equal(0, Level.currentWeek);
        Assert.Equal(["week1", "week2", "week3"], Map.weekItems.Select(n => n.weekId));
        Assert.Equal([true, false, false], Map.weekItems.Select(n => n.isSelected));
        Assert.Equal("face-aurel", Map.weekItems[0].weekIcon!.Sprite!.Name);
        Assert.True(Map.weekItems[0].IsCleared);
        Assert.True(_p.RunUntil(() => Week.currentItem?.SceneObject.Name.StartsWith("Week_week1", StringComparison.Ordinal) == true, 120));
        Assert.Single(Week.tWeekItemHolder!.GetComponentsInChildren<WeekSelectItem>(), i => i.SceneObject.ActiveSelf);
        // forward again: the map keeps its nodes and chooses the next one
        _p.Click("NextWeek");
        Assert.Equal([false, true, false], Map.weekItems.Select(n => n.isSelected));
    }

    /// <summary>The story screen opens on the player's furthest open week with its Play, whichever mode the menus were
    /// in before: after the free-play list, and at a new start of the game that reopens the story screen the player
    /// left it on.</summary>
    [Theory]
    [InlineData("after the free-play list")]
    [InlineData("reopened at a new start")]
    public void The_story_screen_opens_on_the_open_week_whatever_mode_came_before(string road)
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Level.UnlockWeek(1, GameMode.StoryMode);
        PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week1", 1);
        bool restart = road == "reopened at a new start";
        // the game was left on the story screen: a new start comes to mode select in the level's first mode
        if (restart) SettingsStore.SetString(SceneController.SCENE_MODE_SELECT + "subScene", "StoryMode");
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        if (!restart)
        {
            _p.Click("FreePlayButton");
            _p.Step(5);
            _p.Press(KeyCode.Escape);
            _p.Step(5);
            _p.Click("StoryModeButton");
            _p.Step(5);
        }
        Assert.True(Week.SceneObject.ActiveInHierarchy, "the story screen did not open");
        Assert.Equal((GameMode.StoryMode, 1, "VESNA"), (Level.gameMode, Level.currentWeek, Title));
        Assert.True(Week.gStartGame!.ActiveSelf, "the open week shows no Play");
        Assert.False(Week.gLockWeek!.ActiveSelf, "the open week shows its lock");
    }

    [Fact]
    public void The_chosen_row_is_joined_to_the_rows_of_the_weeks_it_leads_to()
    {
        OpenStory();
        var cells = Mods.scroller!.ActiveCells.OfType<WeekProgressionItem>().ToList();
        var first = cells.Single(c => c.weekId == "week1");
        Assert.True(first.isSelected);
        var rowLines = first.linePaths.SelectMany(p => p.pool.usedObjects).Where(o => o.ActiveInHierarchy).ToList();
        Assert.NotEmpty(rowLines);
        Assert.All(cells.Where(c => c != first), c => Assert.Empty(c.linePaths.SelectMany(p => p.pool.usedObjects)));
        // the line runs beside the rows' names, never through one
        foreach (var name in cells.Select(c => c.weekName!.RectTransform))
        foreach (var segment in rowLines.Select(o => (RectTransform)o.Transform))
        {
            var (a, b) = (MenusFixture.ScreenRect(name), MenusFixture.ScreenRect(segment));
            bool crosses = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
            Assert.False(crosses, $"{b.Min}-{b.Max}: a line of the chosen row runs through the name \"{name.GetComponent<Label>()!.Text}\"");
        }
        // the map's first node leads to the second: one straight line, grey towards a locked week
        var node = Map.weekItems[0];
        var line = Assert.Single(node.linePaths[0].pool.usedObjects);
        Assert.Equal(WeekProgressionItem.LockedLine, line.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_search_lists_the_weeks_of_matching_songs_and_without_a_match_offers_the_request()
    {
        OpenStory();
        Mods.searchInputField!.Text = "ORO";
        _p.Step();
        var row = Assert.Single(Mods.listEntries);
        Assert.Equal(("week3", "Captain Oro", false), (row.weekId, row.weekName, row.canExpand));
        Assert.False(Mods.requestSongButton!.ActiveSelf);
        Mods.searchInputField.Text = "zzz";
        _p.Step();
        Assert.Empty(Mods.listEntries);
        Assert.True(Mods.requestSongButton.ActiveSelf);
        _p.Click("RequestSongButton");
        Assert.True(CommonPopup.ins!.IsOpen);
        _p.Press(KeyCode.Escape);
        Assert.False(CommonPopup.ins.IsOpen);
        Mods.searchInputField.Text = "";
        _p.Step();
        Assert.Equal(["Rhythm Duel", "Tide Tales"], ModRows.Where(r => !r.StartsWith("week", StringComparison.Ordinal)));
        Assert.False(Mods.requestSongButton.ActiveSelf);
    }

    [Fact]
    public void Play_starts_the_chosen_week_in_story_mode_on_the_chosen_difficulty()
    {
        OpenStory();
        _p.Click("Next"); // normal → hard
        _p.Click("StartWeekButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(GameMode.StoryMode, Level.gameMode);
        Assert.Equal(Difficulty.hard, Level.gameDifficultMode);
        Assert.Equal("tutorial", Level.GetCurrentSong()!.id);
        Assert.False(Level.isTryWeek);
    }

    [Fact]
    public void A_locked_week_plays_after_a_rewarded_ad_which_unlocks_it()
    {
        OpenStory();
        _p.Click("NextWeek");
        Assert.Equal(1, Level.currentWeek);
        Assert.False(Level.IsWeekUnlocked(GameMode.StoryMode, 1));
        Assert.True(_p.RunUntil(() => _p.T.Logged("Rewarded ad loaded."), 60 * 10), "no rewarded ad loaded");
        _p.Click("LockWeekButton");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME, 60 * 30), "no game after the ad; at " + _p.Active);
        Assert.True(_p.AdsClosed >= 1);
        Assert.True(Level.IsWeekUnlocked(GameMode.StoryMode, 1));
        Assert.Equal("neon-lane", Level.GetCurrentSong()!.id);
    }

    [Theory]
    // weeks, current week, nodes, first node: at most ten, the current week among them with as many before it as fit
    [InlineData(12, 0, 10, 0)]
    [InlineData(12, 5, 10, 2)]
    [InlineData(12, 11, 10, 2)]
    [InlineData(3, 2, 3, 0)]
    public void The_map_shows_at_most_ten_weeks_the_current_one_among_them(int weeks, int current, int nodes, int first)
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Level.PrepareListSong(new SongData { listSong = Enumerable.Range(0, weeks).Select(w => Song(w)).ToList() });
        for (int w = 0; w <= current; w++) Level.UnlockWeek(w, GameMode.StoryMode);
        Level.SetGameMode(GameMode.StoryMode);
        Level.currentWeek = current;
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("StoryModeButton");
        _p.Step(5);
        Assert.True(nodes == Map.weekItems.Count, $"{Map.weekItems.Count} nodes, weeks {Level.weeksInfo.Count}, current {Level.currentWeek}");
        Assert.Equal(first, Map.weekItems[0].week);
        if (current + 2 < weeks) Assert.Equal((current + 2 - first) / (float)nodes, Map.ScrollTarget(current + 2), 3);
        // the current week's node is chosen
        Assert.True(Map.weekItems.Single(n => n.week == current).isSelected);
    }

    static Song Song(int week) => new()
    {
        id = "s" + week, songName = "Song " + week, singer = "Singer " + week, weekId = "w" + week, modId = "m", modName = "Mod", isIncludeInBuild = true, unlockType = SongUnlockType.ALL,
    };

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_week_with_a_song_to_download_offers_the_download_unless_switched_off(int enabled, bool shown)
    {
        GameConfig.DOWNLOAD_WEEK_ENABLE = enabled;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        var songs = Enumerable.Range(0, 2).Select(w => Song(w)).ToList();
        songs[1].isIncludeInBuild = false;
        Level.PrepareListSong(new SongData { listSong = songs });
        Level.UnlockWeek(1, GameMode.StoryMode);
        Level.currentWeek = 1;
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("StoryModeButton");
        _p.Step(5);
        Assert.Equal(1, Level.currentWeek);
        Assert.Equal(shown, Week.btnDownloadWeek!.ActiveSelf);
        _p.Click("PrevWeek");
        Assert.False(Week.btnDownloadWeek.ActiveSelf);
    }

    [Fact]
    public void A_songs_options_open_story_mode_at_its_week()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("FreePlayButton");
        _p.Step(10);
        var row = SceneObject.FindObjectsOfType<SongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        _p.Click(row.optionButton!);
        _p.Click("OpenStoryButton");
        Assert.True(_p.ReadOnUntil(() => WeekSelect.ins is { } w && w.SceneObject.ActiveInHierarchy, 60 * 20), "no story screen");
        Assert.Equal((GameMode.StoryMode, 1), (Level.gameMode, Level.currentWeek));
        Assert.Equal("VESNA", Title);
    }

    /// <summary>The card of each week is named and drawn as the map's node and the lists' tab: after the tutorial,
    /// the week's first song's singer and face (the third week's card showed the tutorial's coach).</summary>
    [Fact]
    public void Each_weeks_card_carries_the_name_and_face_of_its_node_on_the_map()
    {
        foreach (var w in new[] { 0, 1, 2 }) Level.UnlockWeek(w, GameMode.StoryMode);
        OpenStory();
        for (int w = 0; w < 3; w++)
        {
            Week.SelectWeek(w);
            Assert.True(_p.RunUntil(() => Week.currentItem?.SceneObject.ActiveSelf == true && Week.currentItem.SceneObject.Name.Contains("week" + (w + 1), StringComparison.Ordinal), 120));
            var node = Map.weekItems.Single(n => n.week == w);
            Assert.Equal(node.weekName!.Text.ToUpperInvariant(), Title);
            Assert.Same(node.weekIcon!.Sprite, Week.currentItem!.character!.GetComponent<Image>()!.Sprite);
        }
    }

    /// <summary>A song of a later week played in free play leaves the story opening on the player's highest open
    /// week, and a cleared week stays on the map; the song's options still open its own week, lock and all.</summary>
    [Fact]
    public void A_later_weeks_free_play_song_does_not_open_the_story_on_its_locked_week()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, "week1", 1);
        Level.UnlockWeek(1, GameMode.StoryMode);
        // free play's Neon Lane (week 2) and then Tidal Shift (week 3) were played: the level's week is the third
        Level.currentWeek = 2;
        _p.Click("EnterButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        _p.Click("StoryModeButton");
        _p.Step(5);
        Assert.Equal((1, "VESNA"), (Level.currentWeek, Title));
        Assert.True(Week.gStartGame!.ActiveSelf);
        Assert.Equal(["week1", "week2", "week3"], Map.weekItems.Select(n => n.weekId));
        Assert.True(Map.weekItems[0].IsCleared, "the cleared week is not shown cleared on the map");
    }
}
