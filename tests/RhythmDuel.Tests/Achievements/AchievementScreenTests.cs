/*
 * Drives the achievement list of the booted game and checks the order of its rows, their lock and
 * progress display, where a row click leads and the text of reward lines. The screen tests reach
 * mode select through OpenModeSelect, then List replaces the controller's collectionSource with
 * achievements made on the spot. Collected marks and counters go into the shared StorageContext by
 * achievement id, before the list is built, because the rows are read from it at that point. The
 * reward test opens no scene: it calls RewardText directly and changes GameConfig switches between
 * calls.
 */
using RhythmDuel.Achievements;
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Achievements.Screens;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Achievements;

/// <summary>The achievement list on the composed mode-select scene of the booted game, driven by clicks and keys.</summary>
public sealed class AchievementScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so every test gets a RoadPlayer of
    /// its own and disposes of it at the end.
    /// </summary>
    readonly RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    static IAchievementStorage Store => StorageContext.Instance.AchievementStorage;

    ModeSelectController OpenModeSelect()
    {
        // Set before the run starts, since the next step needs the run to arrive at the home
        // scene.
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "no mode select; at " + _p.Active);
        return ModeSelectController.ins!;
    }

    /// <summary>
    /// The source is a delegate, so each call wraps the same achievement objects in a new
    /// collection. Call this before the list is opened, or the rows come from the former source.
    /// </summary>
    AchievementListController List(ModeSelectController menu, params BaseAchievement[] achievements)
    {
        var list = menu.achievement!.achievementListController!;
        list.collectionSource = () => new AchievementCollection(achievements);
        return list;
    }

    /// <summary>
    /// Without filters the achievement has neither a counter to show progress from nor a song or
    /// mode to lead to.
    /// </summary>
    static GeneralAchievement A(string id, params BaseAchievementFilter[] filters) => new() { id = id, title = id, content = id, filters = filters.ToList() };

    [Fact]
    public void Collected_rows_come_first_with_lock_and_progress_and_escape_closes_the_list()
    {
        var menu = OpenModeSelect();
        var counter = new NoneVolatineCountableFilter { count = 10, compareModes = CompareOperator.MORE_THAN, targets = [new MaxTopPercentFilter()] };
        var zero = new NoneVolatineCountableFilter { count = 0, targets = [new MaxTopPercentFilter()] };
        // "unlisted" and "hidden" have no mark yet, so neither may get a row in the first opening.
        var list = List(menu, A("A", counter), A("B"), A("C", zero), A("D"), new GeneralAchievement { id = "unlisted", show = false },
            new HiddenAchievement { id = "hidden" });
        Store.SetCollected("B");
        Store.SetCollected("D");
        // Going two past the target of 10 shows that the text keeps the true count while the fill
        // stops at 1 instead of 1.2.
        for (int i = 0; i < 12; i++) Store.IncreaseCounter("A");
        _p.Click("AchievementButton");
        _p.Step(2);
        Assert.True(menu.achievement!.IsShown);
        var rows = list.Rows.ToList();
        // B and D are collected and come first, then A and C; inside both groups the order of the
        // collection stays.
        Assert.Equal(["B", "D", "A", "C"], rows.Select(r => r.shownAchievement!.Id));
        Assert.Equal([false, false, true, true], rows.Select(r => r.locked!.ActiveSelf));
        // 12 of 10 fills the bar; a target of 0 shows none
        Assert.True(rows[2].progressContainer!.ActiveSelf);
        Assert.Equal(("12 / 10", 1f), (rows[2].txtProgressDetail!.Text, rows[2].progress!.FillAmount));
        Assert.False(rows[3].progressContainer!.ActiveSelf);
        Assert.False(rows[0].progressContainer!.ActiveSelf);

        // a second opening after a collection moves the row up, with no row doubled
        _p.Press(KeyCode.Escape);
        Assert.False(menu.achievement.IsShown);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
        // A hidden achievement gets its row once it is collected, while "unlisted" stays out.
        Store.SetCollected("hidden");
        Store.SetCollected("C");
        _p.Click("AchievementButton");
        _p.Step(2);
        // The collected group follows the collection, not the time of collecting: C was marked
        // last, yet it stands between B and D.
        Assert.Equal(["B", "C", "D", "hidden", "A"], list.Rows.Select(r => r.shownAchievement!.Id));
        _p.Click("AchievementCloseButton");
        Assert.False(menu.achievement.IsShown);
    }

    /// <summary>The list asked to build while its panel is closed builds the rows as an opening does; the opening
    /// after it builds them again, none doubled.</summary>
    [Fact]
    public void The_closed_lists_build_makes_the_rows_as_its_opening_does()
    {
        var menu = OpenModeSelect();
        var list = List(menu, A("A"), A("B"), new GeneralAchievement { id = "unlisted", show = false });
        Store.SetCollected("B");
        Assert.False(menu.achievement!.IsShown);
        // Called on the list itself, so the rows must come without the panel's opening; the later
        // steps check that this does not open the panel either.
        list.Show();
        Assert.Equal(["B", "A"], list.Rows.Select(r => r.shownAchievement!.Id));
        _p.Step(2);
        Assert.False(menu.achievement.IsShown);
        _p.Click("AchievementButton");
        _p.Step(2);
        Assert.Equal(["B", "A"], list.Rows.Select(r => r.shownAchievement!.Id));
    }

    [Fact]
    public void Row_clicks_lead_to_free_play_searched_or_not_or_to_the_story_week()
    {
        var menu = OpenModeSelect();
        var level = LevelController.ins!;
        var firstLight = new SongFilter { targetSpecificSong = true, songId = "first-light" };
        // This song is not in the list, so a search for it would leave nothing to show; the click
        // must open free play unsearched.
        var outside = new SongFilter { targetSpecificSong = true, songId = "not-in-the-list" };
        var story = new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 0 } };
        var counted = new NoneVolatineCountableFilter { count = 3, targets = [firstLight] };
        // "search" expects only first-light in the song list, "free" more than one song, "story"
        // story mode at week 0, and "none" a click that leaves the achievement panel open.
        var cases = new (BaseAchievement achievement, string expect)[]
        {
            (A("song", firstLight), "search"),
            (A("counted", counted), "search"),
            // a song filter inside a combined filter, as "Clean Neon" has it, and inside an either-or group
            (A("combined", new CombinedFilter { filters = [firstLight, new MissFilter()] }), "search"),
            (A("either", new OrFilter { orCollection = [new CombinedFilter { filters = [firstLight] }] }), "search"),
            (A("outside", outside), "free"),
            (A("plain"), "free"),
            (A("not-free", new GameModeFilter { gameMode = GameMode.TwoRivo, playedInMode = false }), "free"),
            (A("story", story), "story"),
            (A("two-player", new GameModeFilter { gameMode = GameMode.TwoRivo }), "none"),
            (A("done", firstLight), "none"),
        };
        // "done" has the same filter as "song", so the collected mark alone makes its click do
        // nothing.
        Store.SetCollected("done");
        foreach (var (achievement, expect) in cases)
        {
            var list = List(menu, achievement);
            // All cases share one scene, so what the case before opened is closed again. Week 5 is
            // put in so that the story case can reach week 0 only through its own click.
            menu.CloseFreePlay();
            menu.CloseStory();
            level.SetGameMode(GameMode.FreePlay);
            level.currentWeek = 5;
            _p.Click("AchievementButton");
            _p.Step(2);
            // Single also fails if rows of the case before are still in the list.
            var row = list.Rows.Single();
            _p.Click(row.SceneObject.GetComponent<Button>()!);
            _p.Step(5);
            string what = achievement.id + " → " + expect;
            switch (expect)
            {
                case "search":
                case "free":
                    Assert.True(menu.IsFreePlayOpen, what);
                    Assert.False(menu.achievement!.IsShown, what);
                    Assert.Equal(GameMode.FreePlay, level.gameMode);
                    // ActiveCells holds the cells the scroller has in use, so an unsearched list
                    // is checked for more than one song and not for an exact count.
                    var shown = menu.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Select(c => c.songID).ToList();
                    if (expect == "search") Assert.Equal(["first-light"], shown);
                    else Assert.True(shown.Count > 1, what + ": " + string.Join(",", shown));
                    break;
                case "story":
                    Assert.Equal((GameMode.StoryMode, 0), (level.gameMode, level.currentWeek));
                    Assert.False(menu.achievement!.IsShown, what);
                    break;
                default:
                    Assert.False(menu.IsFreePlayOpen, what);
                    Assert.True(menu.achievement!.IsShown, what);
                    // The click left the panel open, and the next case begins by opening it with
                    // the button.
                    menu.achievement.Hide();
                    break;
            }
        }
    }

    [Fact]
    public void Reward_lines_follow_the_switches()
    {
        var bg = new RewardData("bg", RewardType.UNLOCK_BACKGROUND, 1) { description = "Background of a song" };
        var music = new RewardData("music", RewardType.UNLOCK_MUSIC_SONG, 1) { description = "Music" };
        var coins = new RewardData("coins", RewardType.GET_COIN, 50) { description = "50 coins" };
        Assert.Equal("Reward:\n50 coins\nBackground of a song", AchievementItemController.RewardText([coins, bg]));
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.DISABLE_ALL;
        // Both rewards are switched off here, and with no line left the "Reward:" heading goes
        // too.
        Assert.Equal("", AchievementItemController.RewardText([bg, music]));
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.CUSTOM_SONG_ENABLE;
        // With only custom songs enabled the background reward keeps its line, but "Background" in
        // its description gives way to "custom music of song" and the rest, " of a song", stays.
        Assert.Equal("Reward:\ncustom music of song of a song", AchievementItemController.RewardText([bg]));
        // This switch works above the kinds of reward: even coins, which the custom map and song
        // switch does not touch, lose their line.
        GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED = 0;
        Assert.Equal("", AchievementItemController.RewardText([coins]));
    }
}
