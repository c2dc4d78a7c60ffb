using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.Game.Hud;
using RhythmDuel.Tests.Menus;
using RhythmDuel.Tests.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game;

/// <summary>A song reached as the player reaches it (home, mode select, the free-play list's Play) in the booted
/// game, tried at the moments where a pause, a lost focus, a change of sound output or a resize meet another step
/// of the song under way.</summary>
[TestsRunApart]
public sealed class SongStatesRoadTests
{
    /// <summary>A returning player's road from home to a song of the free-play list.</summary>
    internal static RoadPlayer IntoSong(int width = 540, int height = 960, string song = "neon-lane", string? language = null)
    {
        var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        if (language != null)
        {
            SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
            SceneManager.LoadScene(SceneController.SCENE_HOME);
            Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        }
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == song);
        p.Click(row.playButton!);
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 20), "no song; at " + p.Active);
        return p;
    }

    static bool MusicPlaying(GameController g) => g.musicController!.musicPlayer!.mainSource!.IsPlaying;

    /// <summary>Plays on without a key until the game-over panel has grown in; Escape then goes on to the revive
    /// offer.</summary>
    static void LoseToTheReviveOffer(RoadPlayer p)
    {
        var g = p.Game;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 20));
        Assert.True(p.RunUntil(() => GameUI.ins!.gGameOver!.ActiveSelf, 60 * 150), "no game-over panel");
        p.Step(120);
        p.Press(KeyCode.Escape);
        p.Step(5);
    }

    [Fact]
    public void A_change_of_sound_output_during_the_count_in_keeps_the_music_stopped_behind_its_popup()
    {
        using var p = IntoSong();
        var g = p.Game;
        Assert.True(p.RunUntil(() => g.countRoutine != null, 60 * 15), "no count-in");
        p.Step(10);
        ((SimulatedAudioBackend)p.T.Host.Backend.Audio).Output = new AudioOutputInfo("Headphones", false);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        // longer than the count-in and the notes' travel: nothing may start behind the popup
        for (int i = 0; i < 60 * 6; i++)
        {
            p.Step();
            Assert.False(MusicPlaying(g), $"the music started behind the popup after {i} frames");
            Assert.NotEqual(GameState.PLAYING, g.gameState);
        }
        RoadPlayer.Click(p.T, popup.button1!);
        GameController.notDie = true;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 10));
        Assert.True(p.RunUntil(() => !float.IsNaN(SongRoadTests.NoteLateness(g)), 60 * 15));
        Assert.InRange(SongRoadTests.NoteLateness(g), -0.03f, 0.03f);
    }

    [Theory]
    [MemberData(nameof(GameLanguages.All), MemberType = typeof(GameLanguages))]
    public void In_every_language_the_songs_panels_wrap_at_word_boundaries_inside_their_boxes(string language)
    {
        using var p = IntoSong(language: language);
        var g = p.Game;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 2, 60 * 20));
        var bad = ComposedMenuTests.BadLabels("play").ToList();
        p.Click("ButtonPause");
        p.Step(5);
        bad.AddRange(ComposedMenuTests.BadLabels("pause"));
        p.Press(KeyCode.Escape);
        Assert.True(p.ReadOnUntil(() => g.gameState == GameState.PLAYING, 60 * 20));
        Assert.True(p.RunUntil(() => GameUI.ins!.gGameOver!.ActiveSelf, 60 * 150), "no game-over panel");
        p.Step(120);
        bad.AddRange(ComposedMenuTests.BadLabels("game over"));
        p.Press(KeyCode.Escape);
        p.Step(5);
        Assert.True(GameUI.ins!.gReplayScreen!.ActiveSelf || GameUI.ins.gReplayAutoScreen!.ActiveSelf, "no revive offer");
        bad.AddRange(ComposedMenuTests.BadLabels("revive offer"));
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct()));
    }

    /// <summary>The card of the shown stand-in advertisement, in window pixels.</summary>
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) AdCard()
    {
        Canvas.ForceUpdateCanvases();
        var panel = SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single(a => a.IsShowing);
        return MenusFixture.ScreenRect(panel.GetComponentsInChildren<RectTransform>().First(t => t.SceneObject.Name == "Frame"));
    }

    static void AssertInWindow((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) r, string what)
    {
        Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= Screen.Width && r.Max.Y <= Screen.Height,
            $"{what}: {r.Min}..{r.Max} leaves the {Screen.Width}x{Screen.Height} window");
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    public void The_advertisement_on_resuming_a_song_stays_whole_in_the_window_and_after_a_resize(int width, int height, int width2, int height2)
    {
        using var p = IntoSong(width, height);
        var g = p.Game;
        GameController.notDie = true;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 6, 60 * 20));
        p.Click("ButtonPause");
        p.Click(RoadPlayer.ButtonLabelled(GameUI.ins!.pausePanel!, "Resume"));
        p.Step(2);
        // the watched-ads progress comes first
        if (p.CloseAdProgress()) p.Step(2);
        Assert.True(AdService.Current.IsFullScreenAdShowing, "no advertisement on resuming");
        AssertInWindow(AdCard(), "the card");
        p.Backend.SetWindowSize(width2, height2);
        p.Step(2);
        AssertInWindow(AdCard(), "the card after a resize");
        var close = SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single(a => a.IsShowing)
            .GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "Close");
        Assert.True(p.RunUntil(() => close.SceneObject.ActiveInHierarchy, 60 * 10));
        p.Click(close);
        Assert.False(AdService.Current.IsFullScreenAdShowing);
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 10));
    }

    /// <summary>Whether the middle of the control lies in the window and inside every list view that clips it.</summary>
    static bool InSight(Selectable s)
    {
        var (min, max) = MenusFixture.ScreenRect(s.RectTransform);
        var c = (min + max) / 2;
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() != null && t is RectTransform rt)
            {
                var (vMin, vMax) = MenusFixture.ScreenRect(rt);
                if (c.X < vMin.X - 1 || c.X > vMax.X + 1 || c.Y < vMin.Y - 1 || c.Y > vMax.Y + 1) return false;
            }
        return true;
    }

    public enum ExitStep { Progress, AdvertisementOpening, AdvertisementClosable }

    /// <summary>Escape on the way out of a paused song (over the watched-ads progress that comes first, over the
    /// advertisement before and after its Close shows) does only what it does there: the song stays paused while the
    /// advertisement and the way out run.</summary>
    [Theory]
    [InlineData(ExitStep.Progress)]
    [InlineData(ExitStep.AdvertisementOpening)]
    [InlineData(ExitStep.AdvertisementClosable)]
    public void Escape_on_the_way_out_of_a_paused_song_keeps_it_paused(ExitStep at)
    {
        using var p = IntoSong();
        var g = p.Game;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 2, 60 * 20));
        p.Press(KeyCode.Escape);
        Assert.Equal(GameState.PAUSE, g.gameState);
        p.Click(RoadPlayer.ButtonLabelled(GameUI.ins!.pausePanel!, "Exit"));
        static bool ProgressShown() => SceneObject.FindObjectsOfType<RhythmDuel.Results.AdAccumulateRewardPopup>().Any(a => a.IsShown);
        Assert.True(p.RunUntil(ProgressShown, 60 * 10), "no watched-ads progress before the exit's advertisement");
        if (at != ExitStep.Progress)
        {
            p.CloseAdProgress();
            Assert.True(p.RunUntil(() => AdService.Current.IsFullScreenAdShowing, 60 * 10), "no advertisement on the way out");
            var close = SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Single(a => a.IsShowing)
                .GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "Close");
            if (at == ExitStep.AdvertisementClosable) Assert.True(p.RunUntil(() => close.SceneObject.ActiveInHierarchy, 60 * 10));
        }
        float musicAt = g.MusicTime;
        p.Press(KeyCode.Escape);
        if (at == ExitStep.Progress) Assert.False(ProgressShown(), "Escape did not close the progress");
        for (int i = 0; i < 120 && p.Active == SceneController.SCENE_GAME; i++)
        {
            Assert.True(g.gameState == GameState.PAUSE && g.MusicTime == musicAt, $"the song went on ({g.gameState}, {g.MusicTime} s) under the way out");
            p.Step();
        }
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_MODE_SELECT, 60 * 20), "the exit did not lead to the menus; at " + p.Active);
    }

    [Fact]
    public void Tab_on_the_result_screen_goes_through_its_song_cards_in_sight_and_reaches_its_buttons()
    {
        using var p = IntoSong();
        LoseToTheReviveOffer(p);
        p.Press(KeyCode.Escape); // no revival: the result
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME_RESULT, 60 * 20), "no result; at " + p.Active);
        p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        // the cards of other songs to play come in under the score
        Assert.True(p.ReadOnUntil(() => SceneObject.FindObjectsOfType<SongUI>().Count(r => r.SceneObject.ActiveInHierarchy) > 3, 60 * 10), "no song cards");
        p.Step(60);
        var focus = RhythmDuel.UI.Common.KeyboardFocus.Current!;
        var seen = new List<string>();
        for (int i = 0; i < 100 && !(seen.Contains("BtnHome") && seen.Contains("BtnReplay")); i++)
        {
            p.Press(KeyCode.Tab);
            var f = focus.focused!;
            seen.Add(f.SceneObject.Name);
            Assert.True(InSight(f), $"Tab {i + 1} put the focus on {f.SceneObject.Name} out of sight (after {string.Join(", ", seen)})");
        }
        Assert.Contains("PlayButton", seen);
        Assert.Contains("BtnHome", seen);
        Assert.Contains("BtnReplay", seen);
        // Return on the focused Replay plays the song again
        Assert.Equal("BtnReplay", focus.focused!.SceneObject.Name);
        p.Press(KeyCode.Return);
        // a lost song replayed by its button offers a free boost
        FreeBoostPopup? offer = null;
        Assert.True(p.ReadOnUntil(() => (offer = SceneObject.FindObjectsOfType<FreeBoostPopup>().FirstOrDefault()) != null, 60 * 10), "no boost offer");
        // Escape is its "No thanks": the song plays again without the boost
        p.Press(KeyCode.Escape);
        p.Step(2);
        Assert.False(offer!.SceneObject.ActiveInHierarchy, "Escape left the boost offer open");
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME, 60 * 20), "no replay after the offer; at " + p.Active);
        Assert.False(BoostItemState.healthActive || BoostItemState.ghostTapActive);
    }

    /// <summary>The tap row's height in the window (pixels from the bottom) once the song plays, in a window of the
    /// first size resized to the second (0 × 0: not resized); the notes' timing is checked on the way.</summary>
    static float TapRowAfter(int width, int height, int width2, int height2)
    {
        using var p = IntoSong(width, height);
        var g = p.Game;
        GameController.notDie = true;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 6, 60 * 20));
        if (width2 > 0) { p.Backend.SetWindowSize(width2, height2); p.Step(30); }
        Assert.True(p.RunUntil(() => !float.IsNaN(SongRoadTests.NoteLateness(g)), 60 * 10));
        Assert.InRange(SongRoadTests.NoteLateness(g), -0.03f, 0.03f);
        return g.mainCamera!.WorldToScreenPoint(g.tTapArea!.Position).Y;
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    public void After_a_resize_mid_song_the_tap_row_sits_where_a_song_started_in_that_window_has_it(int width, int height, int width2, int height2)
    {
        float native = TapRowAfter(width2, height2, 0, 0);
        Assert.Equal(native, TapRowAfter(width, height, width2, height2), 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_revival_the_rewound_notes_on_screen_reach_the_row_on_their_beat(bool pauseInTheCountIn)
    {
        using var p = IntoSong();
        var g = p.Game;
        LoseToTheReviveOffer(p);
        p.Click("BtnFreeRevival");
        GameController.notDie = true;
        if (pauseInTheCountIn)
        {
            Assert.True(p.RunUntil(() => g.countRoutine != null, 60 * 10));
            p.Step(20);
            p.Press(KeyCode.Escape);
            Assert.Equal(GameState.PAUSE, g.gameState);
            p.Step(60);
            p.Press(KeyCode.Escape);
        }
        Assert.True(p.ReadOnUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 30));
        // the notes rewound with the music, already on screen when it starts again (within a tenth of a frame)
        p.Step();
        Assert.InRange(SongRoadTests.NoteLateness(g), -0.002f, 0.002f);
    }

    [Fact]
    public void A_focus_lost_while_a_revival_gets_ready_pauses_its_count_in()
    {
        using var p = IntoSong();
        var g = p.Game;
        LoseToTheReviveOffer(p);
        p.Click("BtnFreeRevival");
        // the player switches away before the count-in has begun
        p.Backend.IsFocused = false;
        p.Step(60 * 5);
        Assert.Equal(GameState.PAUSE, g.gameState);
        Assert.True(GameUI.ins!.pausePanel!.ActiveSelf);
        Assert.False(MusicPlaying(g));
        p.Backend.IsFocused = true;
        p.Step(30);
        Assert.Equal(GameState.PAUSE, g.gameState);
        // and a focus lost and found again while nothing could be paused owes nothing
        p.Press(KeyCode.Escape);
        GameController.notDie = true;
        Assert.True(p.ReadOnUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 30));
        p.Step(30);
        Assert.Equal(GameState.PLAYING, g.gameState);
    }

    [Fact]
    public void A_note_delay_changed_in_the_pause_keeps_the_notes_on_screen_on_their_beat()
    {
        using var p = IntoSong();
        var g = p.Game;
        GameController.notDie = true;
        Assert.True(p.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 6 && !float.IsNaN(SongRoadTests.NoteLateness(g)), 60 * 30));
        p.Click("ButtonPause");
        p.Click(RoadPlayer.ButtonLabelled(GameUI.ins!.pausePanel!, "Settings"));
        p.Step(5);
        var plus = ComposedMenuTests.SettingsRowButton(p, "Note Delay", "Plus");
        for (int i = 0; i < 5; i++) p.Click(plus);
        p.Press(KeyCode.Escape); // the settings close and hand the delay to the song
        p.Step(2);
        Assert.NotEqual(0f, g.noteDelayMs);
        p.Press(KeyCode.Escape);
        Assert.True(p.ReadOnUntil(() => g.gameState == GameState.PLAYING && MusicPlaying(g), 60 * 20));
        p.Step();
        Assert.InRange(SongRoadTests.NoteLateness(g), -0.002f, 0.002f);
    }
}
