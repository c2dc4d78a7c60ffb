using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Modes.LoopPacks;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests;

/// <summary>The road to every built feature: a new player with the built-in content and no server walks from the home
/// screen to each piece the game's own configuration switches on or the screens and the "tidal-shift" stage carry,
/// and meets it at work there.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>Runs frames (as a player waits) and gathers a value each frame.</summary>
    List<T> Watch<T>(Func<T> value, int frames)
    {
        var seen = new List<T>();
        for (int i = 0; i < frames; i++) { seen.Add(value()); _p.Step(); }
        return seen;
    }

    [Fact]
    public void A_new_player_reaches_the_menus_pieces_from_the_home_screen()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        // Home: the icon gives its shake after a pause of a few seconds, and the hint bobs under the button.
        var icon = SceneObject.FindObjectsOfType<ShakeRandom>().Single().Transform;
        var hint = (RectTransform)SceneObject.FindObjectsOfType<MovingLopUI>().Single().Transform;
        var turns = Watch(() => MathF.Abs(icon.LocalEulerAngles.Z > 180 ? icon.LocalEulerAngles.Z - 360 : icon.LocalEulerAngles.Z), 60 * 8);
        Assert.InRange(turns.Max(), 1f, MenuScenes.IconShakeDegrees + 0.5f);
        var heights = Watch(() => hint.AnchoredPosition.Y, 60 * 3);
        Assert.True(heights.Max() - heights.Min() > MenuScenes.HintBob, "the hint did not bob: " + string.Join(",", heights.Distinct().Take(5)));

        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();

        // Mode select: the lucky wheel (the game's own configuration switches it on) with its little wheel turning
        // in one of its colours; the PP ranking, a cloud service, stays hidden without a server.
        Assert.True(IsShown("GachaButton"), "no lucky wheel button; shown: " + string.Join(", ", Shown()));
        Assert.False(IsShown("PPRankingButton"));
        var wheel = RoadPlayer.Button("GachaButton").Transform.Find("Wheel")!;
        Assert.Contains(wheel.GetComponent<Image>()!.Color, ModeSelectScreen.WheelColours);
        var angles = Watch(() => MathF.Round(wheel.LocalEulerAngles.Z), 60);
        Assert.True(angles.Distinct().Count() > 20, "the wheel does not turn");
        _p.Click("GachaButton");
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<GachaPopup>() is { IsShown: true }, 60 * 5), "the wheel did not open");
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<GachaPopup>() is not { IsShown: true }, 60 * 5), "Escape did not close the wheel");
        _p.Step(20);

        // Story mode: a song name too long for its line runs through it as a marquee, clipped to the line; a name
        // that fits stays still.
        var first = LevelController.ins!.GetWeekSong(0);
        first[0].songName = "The Longest Opening Night Of The Whole Season";
        _p.Click("StoryModeButton");
        _p.ReadOnUntil(() => false, 30);
        var lines = SceneObject.FindObjectsOfType<TextScroller>().Where(s => s.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(lines.Count >= 2, "the week shows no track lines");
        Assert.All(lines, l => Assert.NotNull(l.Transform.Parent!.GetComponent<RectMask>()));
        var longLine = lines.Single(l => l.uiText!.Text == first[0].songName);
        var shortLine = lines.First(l => l != longLine);
        var xs = Watch(() => (((RectTransform)longLine.Transform).AnchoredPosition.X, ((RectTransform)shortLine.Transform).AnchoredPosition.X), 60);
        Assert.True(xs.Select(x => x.Item1).Distinct().Count() > 30, "the long name does not run");
        Assert.Single(xs.Select(x => x.Item2).Distinct());
        EscapeHome("the story screen");

        // The loop packs list the built-in pack, which opens its game.
        HomeToModeSelect();
        _p.Click("LoopPacksButton");
        Assert.True(_p.ReadOnUntil(() => SceneObject.FindObjectOfType<LoopBannerListScreen>() is { isListLoaded: true }, 60 * 10), "the loop packs did not open");
        var pack = Assert.Single(SceneObject.FindObjectOfType<LoopBannerListScreen>()!.listLoopGameBanner);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Click(pack.button!);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_HTML5, 60 * 15), "the pack did not open; at " + _p.Active);
    }

    [Fact]
    public void A_new_player_plays_the_tidal_shift_stage_from_free_play_and_loses_it()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == RhythmDuel.Game.ScriptedStage.SongId);
        _p.Click(row.playButton!);
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { isLoaded: true }, 60 * 20), "the stage's song did not load; at " + _p.Active);
        var game = _p.Game;

        // The gull swoops in: it grows from nothing to its size as the stage shows.
        var gull = SceneObject.FindObjectsOfType<ShowAnimationTranform>().Single().Transform;
        var scales = Watch(() => gull.LocalScale.X, 60);
        Assert.True(scales[0] < 0.5f && scales[^1] > 0.99f, "the gull did not swoop in: " + scales[0] + " to " + scales[^1]);

        // The character skills are on the HUD (the game's own configuration shows them).
        Assert.True(_p.RunUntil(() => game.gameState == GameState.PLAYING, 60 * 20), "the song did not start");
        var skills = game.skillContainer!.GetComponent<SkillContainerController>()!.Items();
        Assert.Contains(skills, s => s.skill is AutoPlaySkill && s.SceneObject.ActiveInHierarchy);

        // Space spreads two of the sea's four ripples.
        var ripples = SceneObject.FindObjectsOfType<AnimationClipTrigger>().Single().animations;
        Assert.Equal(RhythmDuel.Game.ScriptedStage.RippleCount, ripples.Length);
        _p.Backend.KeysHeld.Add(RhythmDuel.Game.ScriptedStage.RippleKey); _p.Step();
        Assert.Equal(2, ripples.Count(r => r!.IsPlaying));
        _p.Backend.KeysHeld.Remove(RhythmDuel.Game.ScriptedStage.RippleKey); _p.Step();

        // Rubbing the fog card clear lets out its spray with a chime.
        var fog = SceneObject.FindObjectsOfType<RhythmDuel.Characters.Stage.EraseTexture>().Single();
        var spray = fog.Transform.Find("Fog spray")!.SceneObject;
        RubClear(fog.SceneObject, 0.5f, () => spray.ActiveSelf);
        Assert.True(spray.ActiveSelf, $"the cleared fog let out no spray ({fog.erasedPixelCount} of {fog.opaquePixelCount} rubbed)");
        Assert.True(spray.GetComponent<ParticleSystem>()!.IsAlive, "the spray's drops did not fly");

        // Played without a key to the loss: the stage's own game over, then the result of a lost free-play song
        // offers its practice replay (its conditions: the practice mode on, a free-play or story song).
        _p.Play(_ => false, () => game.gameState == GameState.GAME_OVER);
        var stageOver = SceneObject.FindObjectsOfType<RhythmDuel.Characters.Stage.StageGameOver>(includeInactive: true).Single();
        Assert.True(_p.RunUntil(() => stageOver.SceneObject.ActiveInHierarchy, 60 * 20), "the stage's own game over did not play");
        LoseUntilTheReviveOffer();
        _p.Click(RoadPlayer.Button("BtnSkip"));
        ShownResult();
        Assert.True(IsShown("BtnReplayPractice"), "no practice replay on the lost song's result; shown: " + string.Join(", ", Shown()));
    }

    /// <summary>The banner-click reward (the game's own configuration switches it on from the first game): a tap on
    /// the ad banner during a song, the window left for more than ten seconds, and on the way back the paused song
    /// waits under the "PAUSE TIME" notice, which promises the lucky star; it comes into the song with the resume
    /// (it came never: the focus loss had paused the song, and only a playing song was paid).</summary>
    [Fact]
    public void A_player_who_taps_the_banner_in_a_song_and_stays_away_gets_the_lucky_star_when_back()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        _p.Click("PlayButton");
        Assert.True(_p.RunUntil(() => GameController.THIS is { gameState: GameState.PLAYING } g && g.MusicTime > 2f, 60 * 30), "no song");
        var game = _p.Game;
        _p.Click("Strip");
        _p.Backend.IsFocused = false;
        _p.Step(5);
        var now = DateTime.Now;
        RhythmDuel.Storage.DeviceClock.LocalNow = () => now.AddSeconds(GameConfig.TIME_OUT_GAME_AFTER_CLICK_BANNER + 2);
        _p.Backend.IsFocused = true;
        _p.Step(5);
        Assert.True(CommonPopup.ins is { IsOpen: true }, "no notice on the way back; state " + game.gameState);
        Assert.Contains("lucky star", string.Join(" ", CommonPopup.ins!.container!.GetComponentsInChildren<Label>().Select(l => l.Text)));
        _p.Step(30);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.container!, "OK"));
        // the song stands paused (the window's focus loss paused it): the star comes with the player's resume
        Assert.Equal(GameState.PAUSE, game.gameState);
        _p.Step(30);
        _p.Click(RoadPlayer.ButtonLabelled(Hud.pausePanel!, "Resume"));
        Assert.True(_p.RunUntil(() => SceneObject.FindObjectsOfType<RhythmDuel.Game.LuckyStarBoostItem>().Any(s => s.SceneObject.ActiveInHierarchy), 60 * 10),
            "no lucky star came into the song; state " + game.gameState);
        // a tap on the star lights it (its boost starts)
        var star = SceneObject.FindObjectsOfType<RhythmDuel.Game.LuckyStarBoostItem>().Single(s => s.SceneObject.ActiveInHierarchy);
        _p.Step(30);
        var camera = star.SceneObject.Layer == Layers.NameToLayer(GameScene.MapLayerName)
            ? SceneObject.Find(GameScene.MapCameraName)!.GetComponent<Camera>()! : Camera.Main!;
        _p.Backend.MousePosition = RectTransformUtility.WorldToScreenPoint(camera, star.Transform.Position);
        _p.Backend.MouseHeld[0] = true; _p.Step(2);
        _p.Backend.MouseHeld[0] = false; _p.Step(2);
        Assert.True(star.iconOn!.SceneObject.ActiveSelf, "the tap did not light the star");
    }

    /// <summary>The loop mixer from free play: its stage's lights come up on the scene clock's timer after the
    /// opening, and the crowd cheers (a sound trigger) with the lights at the fifth placement of the line-up.</summary>
    [Fact]
    public void A_new_player_opens_the_loop_mixer_from_free_play_and_the_crowd_cheers_at_the_fifth_placement()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        _p.Click("FreePlayButton");
        _p.Step(10);
        // the arrow keys walk the list down to the mixer's row, and Space plays it
        var list = ModeSelectController.ins!.freePlayController!.listSongController!;
        for (int i = 0; i < 12 && list.KeyboardCell()?.songID != "loop-mixer"; i++) { _p.Press(KeyCode.DownArrow); _p.Step(5); }
        Assert.Equal("loop-mixer", list.KeyboardCell()?.songID);
        _p.Press(KeyCode.Space);
        Assert.True(_p.ReadOnUntil(() => RhythmDuel.Modes.Loop.MusicLoopGameController.instance is { } g && g.IsPlaying(), 60 * 20), "the mixer did not open; at " + _p.Active);
        var lights = SceneObject.Find("Stage lights")!;
        Assert.True(_p.RunUntil(() => lights.ActiveSelf, 60 * 3), "the lights did not come up after the opening");
        Assert.True(_p.RunUntil(() => !lights.ActiveSelf, 60 * 3), "the lights stayed up");
        static bool Cheering() => RhythmDuel.Foundation.Audio.AudioManager2.Instance.audioSourcesSFX.Any(s => s.IsPlaying && s.Clip?.Name == RhythmDuel.Modes.Loop.MusicLoopMap.CheerSound);
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 })
        {
            Assert.False(Cheering(), "the crowd cheered before the fifth placement");
            _p.Press(key);
            _p.Step(3);
        }
        Assert.True(lights.ActiveSelf && Cheering(), "the fifth placement brought no cheer");
        EscapeHome("the loop mixer");
    }

    /// <summary>The watched-ads reward (the game's own configuration allows three a day): a player whose row of five
    /// ads watched today is full meets the progress before the next interstitial, which fills its last box, pays the
    /// day's first reward and empties the row; the ad after it counts toward the next one.</summary>
    [Fact]
    public void A_player_with_five_watched_ads_is_paid_the_days_first_ad_reward_on_the_way_to_a_screen()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        // five ads watched earlier today (the day's counters start once a run, before they are counted)
        _ = RhythmDuel.Ads.AdAccumulateRewardController.Instance;
        _p.Step(2);
        RhythmDuel.Storage.PlayerDataStorage.SetNumberAdAccumulateReward(GameConfig.NUM_AD_ACCUMULATE_PER_REWARD);
        HomeToModeSelect();
        // the player stays a while on the menus: the next scene change may bring an interstitial
        float arrived = GameTime.RealtimeSinceStartup;
        Assert.True(_p.ReadOnUntil(() => GameTime.RealtimeSinceStartup > arrived + GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2 + 1, 60 * 40));
        var (rewards, progress, ads) = (_p.RewardsClosed, _p.AdProgressClosed, _p.AdsClosed);
        _p.Click("LoopPacksButton");
        // the progress fills its last box and pays (the reward's notice over it); then its OK may be pressed
        Assert.True(_p.RunUntil(() => SceneObject.FindObjectsOfType<AdAccumulateRewardPopup>().Any(x => x.IsShown && x.canHide)
            && SceneObject.FindObjectsOfType<RewardReceivedPopup>().Any(r => r.SceneObject.ActiveInHierarchy), 60 * 10), "no paying progress on the way");
        Assert.Equal(1, RhythmDuel.Storage.PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward());
        Assert.True(_p.ReadOnUntil(() => _p.Active == LoopBannerListScreen.SceneName && _p.AdProgressClosed > progress && _p.AdsClosed > ads, 60 * 30),
            $"the progress did not lead on to the ad and the screen; at {_p.Active}");
        Assert.True(_p.ReadOnUntil(() => _p.RewardsClosed > rewards, 60 * 5), "the reward's notice stayed");
        Assert.Equal(1, RhythmDuel.Storage.PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward());
        Assert.Equal(1, RhythmDuel.Storage.PlayerDataStorage.GetNumberAdAccumulateReward());
    }

    /// <summary>Holds the mouse down and sweeps it over a card of the stage (a square of that half size in its own
    /// units about it), row by row, following the card as the stage's camera moves, until the condition holds.</summary>
    void RubClear(SceneObject card, float half, Func<bool> done)
    {
        // the stage's own camera draws the stage's layer
        var camera = card.Layer == Layers.NameToLayer(GameScene.MapLayerName)
            ? SceneObject.Find(GameScene.MapCameraName)!.GetComponent<Camera>()! : Camera.Main!;
        Vector2 At(float x, float y) => RectTransformUtility.WorldToScreenPoint(camera, card.Transform.TransformPoint(new Vector3(x, y, 0)));
        const float Step = 0.03f;
        for (int pass = 0; pass < 3 && !done(); pass++)
            for (float y = -half; y <= half && !done(); y += Step)
            {
                _p.Backend.MousePosition = At(-half, y);
                _p.Backend.MouseHeld[0] = true; _p.Step();
                for (float x = -half; x <= half; x += 2 * Step) { _p.Backend.MousePosition = At(x, y); _p.Step(); }
                _p.Backend.MouseHeld[0] = false; _p.Step();
            }
        _p.Step(2);
    }
}
