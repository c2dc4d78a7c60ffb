/*
 * Checks the challenge road map: its layout and connectors, the stored marks that unlock
 * challenges, the detail popup that starts a game, the week lockers and the reading of the map's
 * data. The map tests build small trees with Ca and C, and OpenMap puts them in as the
 * controller's roadMapSource before the map is opened. Marks are stored under the pair of
 * challenge id and achievement id, and the map is shown again after they change. Play hands its
 * choice on through the static BaseChallenge.PlayingChallenge and PlayingChallengeAchievement, so
 * tests clear or set these before they check them. The locker and data tests need no open map.
 */
using RhythmDuel.Achievements;
using RhythmDuel.Achievements.Challenges;
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Achievements;

/// <summary>The road map on headless trees inside the booted mode-select scene, its marks, the detail popup, the
/// lockers and the map's data.</summary>
public sealed class ChallengeTests : IDisposable
{
    /// <summary>
    /// A new RoadPlayer comes with every test, as xUnit makes a new instance of the class for each
    /// one.
    /// </summary>
    readonly RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    static IChallengeStorage Store => StorageContext.Instance.ChallengeStorage;

    /// <summary>
    /// With no modes given the list stays empty, and the detail popup then offers plain free play.
    /// No difficulty is set either, which the popup shows as normal.
    /// </summary>
    static ChallengeAchievement Ca(string id, string song = "first-light", params GameMode[] modes) => new()
    {
        id = id, title = id, songFilter = new SongFilter { targetSpecificSong = true, songId = song }, gameModes = modes.ToList(),
        filters = [new MissFilter { totalMiss = 3 }],
    };

    /// <summary>
    /// Gives two achievements named after the challenge, so C("a") has "a-a" and "a-b". Followers
    /// are passed in, so a tree is built from its leaves up.
    /// </summary>
    static GeneralChallenge C(string id, params BaseChallenge[] next) => new() { id = id, challengeAchievements = [Ca(id + "-a"), Ca(id + "-b")], nextChallenges = next.Cast<BaseChallenge?>().ToList() };

    ModeSelectController OpenMap(ChallengeRoadMap map)
    {
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        // the first story week cleared opens the challenges
        LevelController.ins!.UnlockWeek(1, GameMode.StoryMode);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        var menu = ModeSelectController.ins!;
        // The map controller can be reached only after mode select has loaded, and the click below
        // builds the map, so the source has to be replaced between the two.
        menu.challengeMap!.roadMapSource = () => map;
        _p.Click("ChallengeButton");
        _p.Step(3);
        Assert.True(menu.challengeMap.IsShown, "the challenge button did not open the map");
        return menu;
    }

    /// <summary>
    /// A connector is switched by the alpha of its image: ConnectorHidden when it is not wanted, 1
    /// when it is drawn.
    /// </summary>
    static (float left, float right) Alphas(ChallengeItemController i) => (i.left!.Color.A, i.right!.Color.A);

    [Fact]
    public void Chains_and_forks_lay_out_with_their_connectors_and_unlock_by_marks()
    {
        // The tree is a leading to b and c, with b leading to d, e and f. It holds a fork of two
        // and one of three, so a first, a middle and a last sibling all occur.
        var d = C("d");
        var e = C("e");
        var b = C("b", d, e, C("f"));
        var c = new EmptyChallenge { id = "c", challengeAchievements = [Ca("c-a")] };
        var a = C("a", b, c);
        var menu = OpenMap(new ChallengeRoadMap { start = a });
        var items = menu.challengeMap!.Items.ToDictionary(i => i.Id);
        // The layout goes depth first: b is followed by its whole branch before its sibling c gets
        // a place.
        Assert.Equal(["a", "b", "d", "e", "f", "c"], menu.challengeMap.Items.Select(i => i.Id));
        float h = ChallengeController.ConnectorHidden;
        // The connectors depend on the place among siblings. The start has none and hides both
        // sides; a first sibling draws only to the right, a last one only to the left, and a
        // middle one such as e draws both.
        Assert.Equal((h, h), Alphas(items["a"]));
        Assert.Equal((h, 1f), Alphas(items["b"]));
        Assert.Equal((1f, h), Alphas(items["c"]));
        Assert.Equal((h, 1f), Alphas(items["d"]));
        Assert.Equal((1f, 1f), Alphas(items["e"]));
        Assert.Equal((1f, h), Alphas(items["f"]));
        // The line downwards shows only where followers hang below: a has them, d has not.
        Assert.True(items["a"].bottom!.ActiveSelf);
        Assert.False(items["d"].bottom!.ActiveSelf);
        // a fresh install: the start plays, the rest is locked
        Assert.Equal([false, true, true], new BaseChallenge[] { a, b, c }.Select(x => x.Locked));
        Assert.True(a.CanPlay);

        // a tap on a locked challenge's achievement is refused in code
        var locked = items["b"].Achievements[0];
        _p.Click(locked.SceneObject.GetComponent<Button>()!);
        Assert.False(menu.challengeMap.challengeAchievementDetail!.IsShown);

        // one achievement got over by an ad, then by play: every follower opens, the mark becomes play's
        a.challengeAchievements[0].MarkGotOverByAds("a");
        // The mark got by an ad is kept apart from the plain one, so a later play can replace it.
        Assert.True(Store.IsGotOverByAds("a", "a-a"));
        a.challengeAchievements[0].MarkGotOver("a");
        Assert.False(Store.IsGotOverByAds("a", "a-a"));
        // The marks were written straight to the storage, so the map is shown again to take them
        // in; the items are then looked up anew and not taken from the dictionary made before.
        menu.challengeMap.Show();
        _p.Step(2);
        // One of a's two achievements is enough to open both followers. The way opens one level at
        // a time, so d stays locked until b is got over.
        Assert.Equal([false, false, false], new BaseChallenge[] { a, b, c }.Select(x => x.Locked));
        Assert.True(d.Locked);
        var first = menu.challengeMap.Items.First(i => i.Id == "a").Achievements[0];
        Assert.True(first.collectedIcon!.ActiveSelf);
        // The play has cleared the ad mark, so the collected icon shows without the bypass icon.
        Assert.False(first.byPassIcon!.ActiveSelf);
        Assert.Equal(1f, first.icon!.Color.A);
        // The other achievement of a has no mark and its icon stays dimmed.
        Assert.Equal(0.3f, menu.challengeMap.Items.First(i => i.Id == "a").Achievements[1].icon!.Color.A, 3);

        // one achievement in two challenges keeps two marks; an empty challenge is never got over by play
        Assert.False(Store.IsGotOver("b", "a-a"));
        // IsCompletedBy judges the challenge being played, so both static fields are set before it
        // is asked.
        BaseChallenge.PlayingChallenge = c;
        BaseChallenge.PlayingChallengeAchievement = c.challengeAchievements[0];
        Assert.False(c.IsCompletedBy(new GameResultActivity(new GameResultRecord("first-light", 0, "week1", Difficulty.normal))));
        Assert.False(c.IsGotOver);
        Store.UnlockAllChallenge();
        // Unlocking everything marks d itself as got over, although it was never played.
        Assert.True(d.IsGotOver && !d.Locked);
    }

    /// <summary>A map made in code that leads back to an earlier challenge lays out each challenge once, with a
    /// warning, as the map's data refuses a second parent; a challenge asked about no activity is not got over.</summary>
    [Fact]
    public void A_map_leading_back_to_an_earlier_challenge_lays_out_each_challenge_once()
    {
        var b = C("b");
        var a = C("a", b);
        // The loop can be closed only now: b must exist before a can take it as a follower.
        b.nextChallenges.Add(a);
        var menu = OpenMap(new ChallengeRoadMap { start = a });
        // When the walk comes back to a through b it skips it, so the layout ends instead of
        // running round the loop.
        Assert.Equal(["a", "b"], menu.challengeMap!.Items.Select(i => i.Id));
        Assert.True(_p.T.Logged("already has a place on the map"));
        // As the start, a stays playable although it is also a follower of b, which nobody has got
        // over.
        Assert.True(a.CanPlay);
        BaseChallenge.PlayingChallenge = a;
        BaseChallenge.PlayingChallengeAchievement = a.challengeAchievements[0];
        Assert.False(a.IsCompletedBy(null));
        Assert.False(a.IsGotOver);
    }

    [Fact]
    public void The_detail_popup_shows_the_first_authored_mode_and_refuses_a_mode_without_its_game()
    {
        // Rising notes are listed before plain free play, so the choice below shows that the order
        // of the list decides.
        var both = Ca("both", "first-light", GameMode.FreePlayNoteUp, GameMode.FreePlay);
        var none = Ca("none");
        var shooting = Ca("shoot", "first-light", GameMode.FreePlayShottingGame);
        var start = new GeneralChallenge { id = "s", challengeAchievements = [both, none, shooting] };
        var menu = OpenMap(new ChallengeRoadMap { start = start });
        var item = menu.challengeMap!.Items.Single();
        var detail = menu.challengeMap.challengeAchievementDetail!;
        var level = LevelController.ins!;

        _p.Click(item.Achievements[0].SceneObject.GetComponent<Button>()!);
        Assert.True(detail.IsShown);
        // Only the buttons of the listed modes show; the other two are hidden.
        Assert.True(detail.noteUpButton!.SceneObject.ActiveSelf && detail.noteDownButton!.SceneObject.ActiveSelf);
        Assert.False(detail.shootingGameButton!.SceneObject.ActiveSelf || detail.vidivIdoButton!.SceneObject.ActiveSelf);
        Assert.Equal(GameMode.FreePlayNoteUp, level.gameModeChallenge);
        // The scene name follows the mode chosen in the popup, before Play is pressed.
        Assert.Equal("GameChallengeDownToUp", LevelController.GetSceneGameChallengeName());
        Assert.True(detail.gameDificultModeNormal!.ActiveSelf && !detail.gameDificultModeHard!.ActiveSelf);
        // Escape closes the topmost layer only, so the map under the popup stays open.
        _p.Press(KeyCode.Escape);
        Assert.False(detail.IsShown);
        Assert.True(menu.challengeMap.IsShown);

        _p.Click(item.Achievements[1].SceneObject.GetComponent<Button>()!);
        Assert.Equal(GameMode.FreePlay, level.gameModeChallenge);
        Assert.True(detail.noteDownButton.SceneObject.ActiveSelf && !detail.noteUpButton.SceneObject.ActiveSelf);

        // a mode whose challenge game is not in the build starts nothing and changes nothing
        _p.Press(KeyCode.Escape);
        _p.Click(item.Achievements[2].SceneObject.GetComponent<Button>()!);
        var modeBefore = level.gameMode;
        // Cleared first, so that a null after the click proves that Play did not set it.
        BaseChallenge.PlayingChallenge = null;
        // The refusal can be seen only where the shooting scene is not registered; where it is,
        // Play would start that game.
        if (!SceneManager.IsRegistered(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME))
        {
            _p.Click("ChallengePlayButton");
            _p.Step(30);
            Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
            Assert.Null(BaseChallenge.PlayingChallenge);
            Assert.Equal(modeBefore, level.gameMode);
        }
        // Escape twice: the popup, then the map back to the mode buttons
        _p.Press(KeyCode.Escape);
        _p.Press(KeyCode.Escape);
        Assert.False(menu.challengeMap.IsShown);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
    }

    /// <summary>Play sets the difficulty and starts the challenge-mode game at once (remembering its last level),
    /// stops the music, plays the confirm sound and shows the loading overlay; only after the overlay's fade time does
    /// it ask for an interstitial, not the main one, whose close loads the challenge scene.</summary>
    [Fact]
    public void Play_hands_the_level_over_at_once_then_asks_for_a_side_interstitial_after_the_fade()
    {
        var hard = Ca("hard");
        // Differs from the difficulty Ca leaves, so the assert on the level proves that Play
        // handed it over.
        hard.difficultMode = Difficulty.hard;
        var start = new GeneralChallenge { id = "s", challengeAchievements = [hard] };
        var menu = OpenMap(new ChallengeRoadMap { start = start });
        GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 0;
        // These ads count the interstitials asked for and keep the close callback in PendingClose
        // until the test calls it, which lets the test hold the game at the open ad.
        var ads = new RhythmDuel.Tests.UI.Common.ScriptedAds { Show = true };
        RhythmDuel.Ads.AdsManager.ins = ads;
        _p.Click(menu.challengeMap!.Items.Single().Achievements[0].SceneObject.GetComponent<Button>()!);
        var level = LevelController.ins!;
        _p.Click("ChallengePlayButton");

        // No Step stands between the click and these checks, so the level, sound and overlay must
        // be set by the click itself and not by the delayed part.
        Assert.Equal(GameMode.Challenge, level.gameMode);
        Assert.Equal(Difficulty.hard, level.gameDifficultMode);
        Assert.Equal("first-light", PlayerDataStorage.GetLastLevel(GameMode.Challenge));
        Assert.False(RhythmDuel.Foundation.Audio.AudioManager2.Instance.IsPlayingBGM());
        Assert.Contains(RhythmDuel.Foundation.Audio.AudioManager2.Instance.audioSourcesSFX, s => s.Clip?.Name == "confirmMenu");
        Assert.True(RhythmDuel.UI.Common.SceneLoading.Instance.IsShown);
        Assert.Same(hard, BaseChallenge.PlayingChallengeAchievement);
        // The overlay is up but its fade time has not passed, so no ad may have been asked for
        // yet.
        Assert.Equal(0, ads.Interstitials);

        Assert.True(_p.RunUntil(() => ads.Interstitials == 1, 60));
        Assert.False(ads.LastIsMain);
        // The ad is still open during these steps; the scene must wait for its close and not for a
        // time.
        _p.Step(10);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
        ads.PendingClose!();
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_CHALLENGE));
    }

    /// <summary>A challenge offered in rising notes, while rising notes are still locked (their week is a later one
    /// than the challenges'), asks the mode's lock: Play shows its warning and starts nothing.</summary>
    [Fact]
    public void A_challenge_in_a_locked_mode_shows_that_modes_warning_instead_of_starting()
    {
        // A mode opens once a week beyond its setting is unlocked. OpenMap unlocks story week 1,
        // which is past a setting of 0 but not past 1, so rising notes stay locked.
        GameConfig.NODE_UP_MODE_UNLOCK_WEEk = 1;
        // Plain free play, second in the list, does not step in: the lock of the first mode
        // decides.
        var rising = Ca("rising", "first-light", GameMode.FreePlayNoteUp, GameMode.FreePlay);
        var menu = OpenMap(new ChallengeRoadMap { start = new GeneralChallenge { id = "s", challengeAchievements = [rising] } });
        _p.Click(menu.challengeMap!.Items.Single().Achievements[0].SceneObject.GetComponent<Button>()!);
        Assert.Equal(GameMode.FreePlayNoteUp, LevelController.ins!.gameModeChallenge);
        BaseChallenge.PlayingChallenge = null;
        _p.Click("ChallengePlayButton");
        _p.Step(30);
        // The popup shows that the click was answered with a warning and not just ignored.
        Assert.True(CommonPopup.ins is { IsOpen: true }, "no warning");
        Assert.Contains("Music note will move from bottom to top, the classic way.", CommonPopup.ins!.messageText!.Text);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _p.Active);
        Assert.Null(BaseChallenge.PlayingChallenge);
    }

    [Theory]
    // setting, highest unlocked story week, locked
    [InlineData(0, 0, true)] [InlineData(0, -1, true)] [InlineData(-1, 0, false)] [InlineData(5, 0, true)]
    public void Lockers_compare_the_unlock_week_with_the_story_progress(int setting, int unlockedWeek, bool locked)
    {
        var level = LevelController.ins!;
        // An unlockedWeek of -1 means that no week is unlocked by the test, which leaves the
        // progress of a fresh install.
        if (unlockedWeek >= 0) level.UnlockWeek(unlockedWeek, GameMode.StoryMode);
        GameConfig.CHALLENGE_UNLOCK_WEEK = setting;
        var locker = new SceneObject("Locker").AddComponent<ChallengeModeLocker>();
        // Locked as long as the highest unlocked week is not above the unlock week: 0 against 0 is
        // locked, 0 against -1 is open.
        Assert.Equal(locked, locker.IsLocked);
        // the last story week caps the setting (the built-in catalogue has three, weeks 0 to 2)
        Assert.Equal(Math.Min(setting, level.GetMaxWeek()), locker.UnlockWeek);
        // Only the cases with week 0 can be held against this text, as it names the opponent of
        // that week.
        if (locker.UnlockWeek == 0) Assert.StartsWith("Clear Coach Mira in STORY MODE to unlock.\n----------------\n<color=#1AA200>", locker.LockedWarning);
    }

    [Fact]
    public void A_week_without_songs_is_named_by_its_number_or_ordinal()
    {
        // No week has this number, so there is no opponent to name and the warning falls back to
        // the number.
        GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK = -3;
        var locker = new SceneObject("Locker").AddComponent<TwoRivoModeLocker>();
        Assert.Equal("Week -3", locker.UnlockWeekName);
        Assert.Contains("2 Player vs offline in single screen.", locker.LockedWarning);
    }

    [Fact]
    public void The_map_data_refuses_duplicate_ids_and_second_parents()
    {
        const string achievements = """
        { "achievements": [ { "id": "x", "kind": "ChallengeAchievement", "songFilter": "s" } ] }
        """;
        // Entries are read in order and the first claim on a place wins. Here a claims b and c, so
        // b's claim on c and c's claim back on a are refused; the second "b", the unknown
        // achievement "nope" and the unreachable "lost" are the other faults.
        const string challenges = """
        { "start": "a", "challenges": [
          { "id": "a", "achievements": ["x"], "next": ["b", "c"] },
          { "id": "b", "achievements": ["x"], "next": ["c"] },
          { "id": "c", "kind": "EmptyChallenge", "next": ["a"] },
          { "id": "b", "achievements": [] },
          { "id": "d", "achievements": ["nope"] },
          { "id": "lost" }
        ] }
        """;
        // The five texts go in as filters, achievements, action events, rewards and challenges;
        // achievement x needs filter s from the first, and the challenges need x from the second.
        var data = AchievementData.Read(("f.json", """{ "filters": [ { "id": "s", "kind": "SongFilter", "songId": "first-light", "targetSpecificSong": true } ] }"""),
            ("a.json", achievements), ("e.json", """{ "actionEvents": [] }"""), ("r.json", """{ "rewards": [] }"""), ("c.json", challenges));
        // A faulty entry is left out with a warning and the reading goes on, so the sound part of
        // the map survives.
        Assert.Equal(["a", "b", "c"], data.RoadMap.All.Select(c => c.id));
        Assert.Equal(["b", "c"], data.RoadMap.start!.NextChallenges.Select(c => c.id));
        // Its only follower was c, which already belongs to a, so b ends as a leaf.
        Assert.Empty(data.RoadMap.All.Single(c => c.id == "b").NextChallenges);
        foreach (var w in new[] { "\"b\": a second challenge", "\"d\": no challenge achievement", "\"b\": \"c\" already has a place", "\"c\": \"a\" already has a place", "\"lost\": no challenge leads" })
            Assert.Contains(data.Warnings, x => x.Contains(w, StringComparison.Ordinal));
        // The built-in data is held to the same rules and may give no warning; it must also
        // contain a fork, so that the layout of siblings is really used.
        var builtIn = AchievementData.LoadBuiltIn();
        Assert.Empty(builtIn.Warnings);
        Assert.Contains(builtIn.RoadMap.All, c => c.NextChallenges.Length >= 2);
        var modes = builtIn.RoadMap.All.SelectMany(c => c.challengeAchievements).SelectMany(a => a.GameModes).ToHashSet();
        // The first argument is the set that must be contained, so the built-in map may offer
        // further modes, apart from the one refused below.
        Assert.Superset(new HashSet<GameMode> { GameMode.FreePlay, GameMode.FreePlayNoteUp, GameMode.FreePlayShottingGame }, modes);
        Assert.DoesNotContain(GameMode.VidivIdoFreePlay, modes);
    }
}
