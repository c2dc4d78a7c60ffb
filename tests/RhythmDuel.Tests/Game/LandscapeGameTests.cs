using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The landscape song scene in a wide window, in each control mode, through the real scene.</summary>
public class LandscapeGameTests
{
    static GameDriver Open(int mode, TestChart? chart = null, Action? before = null) => new(scene: SceneController.SCENE_GAME_LANDSCAPE, chart: chart,
        beforeScene: () =>
        {
            GameHost.Current!.Backend.SetWindowSize(1280, 720);
            LevelController.ins!.tapAreaControlMode = mode;
            LevelController.ins.gameMode = GameMode.FreePlayLandscape;
            before?.Invoke();
        });

    static LandscapeGameController Loaded(GameDriver d)
    {
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 600));
        return Assert.IsType<LandscapeGameController>(d.Game);
    }

    [Fact]
    public void The_wide_fit_zooms_out_and_sets_the_stage_camera_sizes_from_the_fit()
    {
        using var d = Open(1);
        var g = Loaded(d);
        // 5 at 16:9 stays 5, times the zoom-out 1.3
        Assert.Equal(6.5f, g.mainCamera!.OrthographicSize, 3);
        Assert.Equal(6.5f * 16f / 9f, g.viewHalfWidth, 2);
        // the stage camera keeps the reference width, and camera-zoom events start from its fitted size
        Assert.Equal(5f, g.mapCameraBaseSize, 3);
        Assert.Equal(g.mapCameraBaseSize, g.mapCameraSize, 3);
        g.SetCameraZoom(2, 0, Ease.Linear);
        d.T.Step();
        Assert.Equal(2.5f, g.mapCamera!.OrthographicSize, 3);
        // the opponent's row sits on the player's line
        Assert.Equal(g.tTapArea!.Position.Y, g.tTapArea2!.Position.Y, 3);
        Assert.Equal(0.79f * 1.3f, g.laneHalfWidth, 4);
        // the window keeps its shape: the orientation is a flag, never a resize
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        // a wider window is fitted the landscape way: 5 x 16/9 over 20/9, times 1.3
        d.T.Backend.SetWindowSize(1600, 720);
        d.T.Step(3);
        Assert.Equal(5.2f, g.mainCamera.OrthographicSize, 3);
        Assert.Equal(5.2f * 20f / 9f, g.viewHalfWidth, 2);
    }

    [Theory]
    // modes 1 and 2: within 1.027 of a lane's target (targets 1.43 apart after the zoom-out)
    [InlineData(1, 0, 0)]
    [InlineData(1, 1.0, 0)]
    [InlineData(1, -1.1, -1)]
    [InlineData(2, 0, 3)]
    public void A_touch_x_gives_the_lane_of_its_mode_in_modes_1_and_2(int mode, double fromLane0, int expected)
    {
        using var d = Open(mode);
        var g = Loaded(d);
        float lane0 = mode == 1 ? g.defaulBoxPos[0].Position.X : g.defaulBoxPos[3].Position.X;
        Assert.Equal(expected, g.GetLanePress(lane0 + (float)fromLane0, 0));
    }

    [Theory]
    // mode 3: quarters of the view, a border to the lower lane, beyond the view lane 0
    [InlineData(-1.0, 0)]
    [InlineData(-0.5, 0)]
    [InlineData(-0.49, 1)]
    [InlineData(0, 1)]
    [InlineData(0.5, 2)]
    [InlineData(0.75, 3)]
    [InlineData(1.0, 3)]
    [InlineData(1.01, 0)]
    [InlineData(-1.01, 0)]
    public void Mode_3_turns_a_touch_into_its_quarter(double share, int expected)
    {
        using var d = Open(3);
        var g = Loaded(d);
        Assert.Equal(expected, g.GetLanePress((float)share * g.viewHalfWidth, 0));
        // any height presses in mode 3
        Assert.True(g.IsPressLine((float)share * g.viewHalfWidth * 0.99f, 3f));
    }

    [Theory]
    [InlineData(0.74, true)]
    [InlineData(-0.74, true)]
    [InlineData(0.75, false)]
    public void Mode_4_counts_a_touch_within_0_74_of_a_button(double offset, bool counts)
    {
        using var d = Open(4);
        var g = Loaded(d);
        Assert.True(g.buttonLeftX < g.buttonDownX && g.buttonUpX < g.buttonRightX);
        Assert.Equal(counts ? 0 : -1, g.GetLanePress(g.buttonLeftX + (float)offset, 0));
        Assert.Equal(counts ? 3 : -1, g.GetLanePress(g.buttonRightX + (float)offset, 0));
        // off every button a touch is judged nowhere
        Assert.Equal(new Vector3(-999, -999, 0), g.GetJudgePoint(new Vector3(g.buttonLeftX + 5, -2, 0)));
        Assert.False(g.IsPressLine(g.buttonLeftX, 1f));
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 3, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 2, true)]
    public void The_banner_may_stay_only_where_the_layout_leaves_room(int setting, int mode, bool allowed) =>
        Assert.Equal(allowed, LandscapeGameController.IsBannerAllowed(setting, mode));

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(1, false)]
    public void Once_play_starts_the_banner_stays_only_in_the_modes_that_leave_room(int mode, bool shown)
    {
        var ads = new Banner();
        using var d = Open(mode, before: () => AdService.Current = ads);
        var g = Loaded(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 600));
        d.T.Step(2);
        Assert.Equal(shown, ads.IsBannerDisplayed());
    }

    /// <summary>A banner that shows when asked and hides only when forced (the in-game rules keep it otherwise).</summary>
    sealed class Banner : IAdsManager
    {
        bool _shown;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
        public void showBannerView(bool isInGame) => _shown = true;
        public void hideBannerView(bool isForce) { if (isForce) _shown = false; }
        public bool IsBannerDisplayed() => _shown;
    }

    static readonly TestChart Chart = new(new TestChart.Note(0, 3.0), new TestChart.Note(1, 3.5), new TestChart.Note(2, 4.0), new TestChart.Note(3, 4.5),
        new TestChart.Note(1, 5.0), new TestChart.Note(0, 5.5, 0.5));

    public static TheoryData<int, GameDriver.Input> Roads => new()
    {
        { 1, GameDriver.Input.Keyboard }, { 2, GameDriver.Input.Keyboard }, { 3, GameDriver.Input.Keyboard }, { 4, GameDriver.Input.Keyboard },
        { 3, GameDriver.Input.Mouse }, { 4, GameDriver.Input.Mouse },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_chart_pressed_on_time_is_all_perfect(int mode, GameDriver.Input input)
    {
        using var d = Open(mode, Chart);
        var g = Loaded(d);
        if (input == GameDriver.Input.Mouse)
            d.PressPointOf = lane =>
            {
                float x = mode == 3 ? (-0.75f + lane * 0.5f) * g.viewHalfWidth
                    : lane switch { 0 => g.buttonLeftX, 1 => g.buttonDownX, 2 => g.buttonUpX, _ => g.buttonRightX };
                var s = g.mainCamera!.WorldToScreenPoint(new Vector3(x, mode == 3 ? 2f : g.tTapAreaPosition.Y, 0));
                return new Vector2(s.X, s.Y);
            };
        // the button mode shows both edges' button groups; the other modes show none
        var groups = g.tapAreaControl4!.GetComponent<RhythmDuel.UI.Widgets.TapAreaGroupButton>()!;
        Assert.Equal((mode == 4, mode == 4), (groups.groupButtonLeft!.ActiveInHierarchy, groups.groupButtonRight!.ActiveInHierarchy));
        d.Play(d.PressesFor(Chart, 0), input, until: () => g.MusicTime > g.PerfectTimeOf(6.5f));
        Assert.Equal(6, g.perfectCount);
        Assert.Equal(0, g.missCount + g.badCount + g.goodCount + g.coolCount);
    }

    [Fact]
    public void A_miss_in_mode_4_dips_its_button_further_than_a_hit()
    {
        using var d = Open(4, Chart);
        var g = Loaded(d);
        g.PlayTouchAnimMiss(1, false);
        d.T.Step(5);
        Assert.True(g.buttonDownControl4!.LocalPosition.Y < -10);
        d.T.Step(20);
        g.PlayTouchAnim(1, false);
        d.T.Step(5);
        Assert.InRange(g.buttonDownControl4.LocalPosition.Y, -0.19f, 0f);
    }
}

/// <summary>The road into the landscape game: mode select's landscape button, a song of its list, the control
/// chooser, the song in the chosen mode; the window keeps its shape all the way, and Escape leaves the chooser.</summary>
public class LandscapeRoadTests
{
    [Fact]
    public void Mode_select_leads_through_the_control_chooser_into_the_landscape_song()
    {
        using var p = new RoadPlayer(1280, 720, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("LandscapeButton");
        p.Step(10);
        Assert.Equal(GameMode.FreePlayLandscape, LevelController.Live!.gameMode);
        var row = SceneObject.FindObjectsOfType<RhythmDuel.Menus.SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.playButton!);
        p.Step(3);
        var chooser = RhythmDuel.Menus.SelectTapAreaControlMode.ins!;
        Assert.True(chooser.IsShown);
        // Escape closes it and nothing starts; a second play opens it again
        p.Press(KeyCode.Escape);
        Assert.False(chooser.IsShown);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, p.Active);
        p.Click(row.playButton!);
        p.Step(3);
        Assert.True(chooser.IsShown);
        p.Click("Control3");
        Assert.Equal(3, LevelController.Live.tapAreaControlMode);
        Assert.True(chooser.tapAreaControl3!.ActiveSelf);
        Assert.False(chooser.tapAreaControl1!.ActiveSelf);
        Assert.Equal(RhythmDuel.Menus.SelectTapAreaControlMode.SelectedColor, chooser.imageButtonControl3!.Color);
        p.Click(RoadPlayer.ButtonLabelled(chooser.container!, "Play"));
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_LANDSCAPE));
        Assert.True(p.RunUntil(() => GameController.THIS is { isLoaded: true }));
        var g = Assert.IsType<LandscapeGameController>(p.Game);
        Assert.Equal(3, g.ControlMode);
        Assert.True(g.tapAreaControl3!.ActiveSelf);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }
}

/// <summary>The stage camera of the song game in a portrait window.</summary>
public class StageCameraTests
{
    [Fact]
    public void The_count_in_punch_before_the_fit_leaves_the_stage_camera_at_its_fitted_size()
    {
        using var d = new GameDriver();
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && g.MusicTime > 2f, 60 * 20));
        // 9:16 is the reference: the stage camera keeps the scene's size 5, and draws only the stage's layer
        Assert.Equal(5f, g.mapCameraBaseSize, 3);
        Assert.Equal(5f, g.mapCamera!.OrthographicSize, 2);
        int map = 1 << Layers.NameToLayer("Map");
        Assert.Equal(map, g.mapCamera.CullingMask);
        Assert.Equal(0, g.mainCamera!.CullingMask & map);
        Assert.Equal(map, 1 << g.mapData!.myPlayer!.SceneObject.Layer);
        Assert.NotEqual(map, 1 << g.tTapArea!.SceneObject.Layer);
    }
}
