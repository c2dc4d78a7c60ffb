using System.Collections;
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Results.Duel;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The two-player game: two people play one song on one screen, the bottom player on the lower half (notes
/// fall to a line at -d) and the top player on the upper half (notes rise to a line at +d). Each note belongs to a
/// half by its side flag (<see cref="BoxBase.isNoteDownToUp"/>): the chart's player notes go to the bottom when
/// <see cref="LevelController.isSelectPlayer1"/> is set, else to the top. A score bar shows the two scores as
/// shares, and at the end the match goes to the two-player result scene. One class in several files: this one
/// holds the layout of the halves, the loading, the camera focus and the end; <c>Touch</c> the judging per half.</summary>
public partial class TwoRivoGameController : GameController
{
    /// <summary>The lane anchors of the upper half.</summary>
    public Transform[] defaulBoxPos2 = [];
    /// <summary>The notes of the upper half.</summary>
    public Transform? boxsContainer2;
    /// <summary>The exit line of the upper half, near the top edge.</summary>
    public Transform? bottom2Transform;
    public Vector3 bottom2Position;
    public Vector3 boxesContainer2Position;
    /// <summary>The area in which the top player's notes show (the bottom player's show outside it).</summary>
    public SpriteMask? spriteMask;
    /// <summary>The running match; none until the level is loaded.</summary>
    public DuelMatchState? matchState;
    /// <summary>The chart's weights and multipliers; none until the level is loaded.</summary>
    public DuelChartStats? chartStats;
    /// <summary>The side the camera focus is on.</summary>
    public bool isFocusOnOpponent;

    /// <summary>The two keyboard rows: D F J K play the lower half's lanes, the arrows the upper half's (lanes 4 to 7).</summary>
    public static readonly KeyCode[] BottomKeys = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];
    public static readonly KeyCode[] TopKeys = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    protected override void Start()
    {
        isTwoRivoMode = true;
        base.Start();
        if (LevelController.Live is { } level) level.gameMode = GameMode.TwoRivo;
        Input.LaneKeys.Clear();
        for (int i = 0; i < 4; i++)
        {
            Input.LaneKeys[BottomKeys[i]] = i;
            Input.LaneKeys[TopKeys[i]] = 4 + i;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Input.LaneKeys.Clear();
        foreach (var kv in Input.DefaultLaneKeys()) Input.LaneKeys[kv.Key] = kv.Value;
    }

    // ---- the sides ----

    /// <summary>"1" when the player chose the first player, else "2".</summary>
    public static string GetMyPlayerNumber() => LevelController.Live?.isSelectPlayer1 ?? true ? "1" : "2";
    public static string GetOpPlayerNumber() => LevelController.Live?.isSelectPlayer1 ?? true ? "2" : "1";

    /// <summary>A note of the chart's opponent: its side equals the player-1 choice.</summary>
    public static bool IsOpponentSide(bool side) => side == (LevelController.Live?.isSelectPlayer1 ?? true);

    /// <summary>The distance of each line from the centre: nearer while a banner is shown.</summary>
    public static float LineDistance => GameConfig.ENABLE_BANNER_IN_TWO_RIVO < 1 ? GameConfig.TWO_RIVO_LINE_POS_Y : GameConfig.TWO_RIVO_HAS_BANNER_LINE_POS_Y;

    public override Transform? GetBoxsContainer(bool upward) => upward ? boxsContainer2 : boxsContainer;
    public override Transform[] GetDefaultBoxPos(bool upward, bool opponent) => upward ? defaulBoxPos2 : defaulBoxPos;
    public override Vector3 GetBoxesContainerPosition(bool downToUp) => downToUp ? boxesContainer2Position : base.GetBoxesContainerPosition(false);
    public override Transform? GetPerfectArea(bool upward) => upward ? tTapArea2 : tTapArea;
    public override Vector3 GetPerfectAreaPosition(bool downToUp) => downToUp ? tTapArea2Position : tTapAreaPosition;

    /// <summary>The line of a half (its tap area's height).</summary>
    public float LineOf(bool side) => GetPerfectAreaPosition(side).Y;

    public override void LoadTapAreaPositionConfig()
    {
        float d = FittedLineDistance();
        tapAreaLocalY = -d;
        tapArea2LocalY = d;
    }

    public override float CalculateTapAreaPositionY() => -FittedLineDistance();

    /// <summary>The lines' distance in this window: the set one, or nearer the centre where the banner at the
    /// window's foot would reach over the lower row's receptors (a note's half size and a little room above it).</summary>
    public float FittedLineDistance()
    {
        float d = LineDistance;
        if (GameConfig.ENABLE_BANNER_IN_TWO_RIVO < 1 || Screen.Height <= 0) return d;
        float banner = AdService.Current.GetBannerHeight();
        if (banner <= 0) return d;
        float half = mainCamera is { OrthographicSize: > 0 } cam ? cam.OrthographicSize : 5f;
        float room = half * (1 - 2 * banner / Screen.Height) - GameConfig.DEFAULT_BOX_SIZE / 2 - 0.1f;
        return MathF.Max(1f, MathF.Min(d, room));
    }

    /// <summary>Both halves' notes are drawn with the player's sprites.</summary>
    public override bool IsOpNoteSameWithPlayer() => true;

    /// <summary>Both containers move in every playing frame, also while a speed change runs.</summary>
    /// <summary>The picture's lead moves both fields, each along its own travel.</summary>
    protected override void MoveNoteFieldAlong(float seconds)
    {
        float d = boxSpeed * seconds;
        if (boxsContainer != null) boxsContainer.LocalPosition += new Vector3(0, -d, 0);
        if (boxsContainer2 != null) boxsContainer2.LocalPosition += new Vector3(0, d, 0);
    }

    public override void ScrollBoxes()
    {
        float d = boxSpeed * GameTime.DeltaTime;
        if (boxsContainer != null)
        {
            boxsContainer.LocalPosition += new Vector3(0, -d, 0);
            containerWorldPosition = boxsContainer.Position;
        }
        if (boxsContainer2 != null)
        {
            boxsContainer2.LocalPosition += new Vector3(0, d, 0);
            boxesContainer2Position = boxsContainer2.Position;
        }
    }

    public override void RepositionNotes()
    {
        base.RepositionNotes();
        if (boxsContainer2 == null) return;
        boxsContainer2.LocalPosition = new Vector3(0, movedTime * boxSpeed, 0);
        boxesContainer2Position = boxsContainer2.Position;
    }

    public override void ResetNotes(bool destroy)
    {
        base.ResetNotes(destroy);
        if (boxsContainer2 == null) return;
        boxsContainer2.LocalPosition = Vector3.Zero;
        boxesContainer2Position = boxsContainer2.Position;
    }

    public override void OnScreenSizeChanged(float oldSize, float newSize)
    {
        base.OnScreenSizeChanged(oldSize, newSize);
        float r = oldSize > 0 ? newSize / oldSize : 1;
        if (bottom2Transform != null)
        {
            bottom2Transform.LocalPosition *= r;
            bottom2Position = bottom2Transform.Position;
        }
        if (spriteMask != null)
        {
            spriteMask.Transform.LocalScale *= r;
            spriteMask.Transform.LocalPosition *= r;
        }
    }

    /// <summary>Both tap areas on the default layer, then drawn over the notes: tap area 1's two renderer groups
    /// lifted so their lowest orders are 99 and 98 (the differences inside each group kept), tap area 2's by the same
    /// offsets (only when both have a tap-area component).</summary>
    public override void ResetTapAreaLayers()
    {
        base.ResetTapAreaLayers();
        if (tTapArea?.SceneObject.GetComponent<TapAreaController>() is not { } first) return;
        first.PrepareSortingOrderLayer();
        int o1 = 99 - first.SortingOrderLayer1, o2 = 98 - first.SortingOrderLayer2;
        first.ChangeSortingOrderLayer1ByOffset(o1);
        first.ChangeSortingOrderLayer2ByOffset(o2);
        if (tTapArea2?.SceneObject.GetComponent<TapAreaController>() is not { } second) return;
        second.PrepareSortingOrderLayer();
        second.ChangeSortingOrderLayer1ByOffset(o1);
        second.ChangeSortingOrderLayer2ByOffset(o2);
    }

    /// <summary>An upper-half note leaves the screen past the top exit line.</summary>
    public override bool isTriggerExitBottom1(BoxBase note) =>
        note.isNoteDownToUp ? bottom2Position.Y <= note.boxPosition.Y - note.sizeY : bottomLinePosition.Y >= note.boxPosition.Y + note.sizeY;

    // ---- loading ----

    /// <summary>No stage health bar in this mode: the score bar stays.</summary>
    public override IEnumerator LoadHealthBar(MapData? map)
    {
        yield return null;
    }

    /// <summary>The score bar in place of the health bar, the song's level, then the match.</summary>
    public override IEnumerator PrepareLevel(Song song)
    {
        InstallScoreBar();
        yield return base.PrepareLevel(song);
        if (!isLoaded) yield break;
        if (bottom2Transform != null) bottom2Position = bottom2Transform.Position;
        DisableHitAndMissListeners();
        BuildMatch();
    }

    /// <summary>The HUD's health bar becomes the two-player score bar, in the middle of the screen.</summary>
    void InstallScoreBar()
    {
        EnsureHud();
        if (healthBar is TwoRivoHealthBar || hud == null) return;
        var old = hud.listStartGame.Select(o => o?.GetComponent<HealthBar>()).FirstOrDefault(b => b != null);
        if (old == null) return;
        var bar = TwoRivoScoreBar.Replace(old);
        healthBar = bar;
        TwoRivoScoreBar.KeysHelp(hud.Transform);
    }

    /// <summary>The chart's statistics, the two player records, the multipliers on the bar and the match.</summary>
    public void BuildMatch()
    {
        var chart = musicController?.levelData;
        if (chart == null) return;
        chartStats = new DuelChartStats(chart, boxSpeed);
        var first = new DuelPlayerStats("Player " + GetMyPlayerNumber(), "P" + GetMyPlayerNumber(),
            chartStats.PlayerWeight, chartStats.PlayerCount, mapData?.myPlayer?.icon, chartStats.PlayerMultiplier);
        var second = new DuelPlayerStats("Player " + GetOpPlayerNumber(), "P" + GetOpPlayerNumber(),
            chartStats.OpponentWeight, chartStats.OpponentCount, mapData?.opPlayer?.icon, chartStats.OpponentMultiplier);
        (healthBar as TwoRivoHealthBar)?.UpdateScoreRatioText(chartStats.PlayerMultiplier, chartStats.OpponentMultiplier);
        matchState = new DuelMatchState(first, second);
        RefreshScoreBar();
    }

    public void RefreshScoreBar()
    {
        if (matchState != null) (healthBar as TwoRivoHealthBar)?.UpdateBar(matchState);
    }

    public override GameResultRecord CreateResultRecord(string songId, int weekIndex, string weekId, Difficulty difficulty) =>
        new TwoPlayerMatchRecord(songId, weekIndex, weekId, difficulty);

    // ---- play ----

    public override void BeginPlay()
    {
        base.BeginPlay();
        var ads = AdService.Current;
        if (GameConfig.ENABLE_BANNER_IN_TWO_RIVO < 1)
        {
            ads.hideBannerView(true);
            BannerArea.ins?.Hide();
        }
        else
        {
            ads.showBannerView(false);
            BannerArea.ins?.Show();
        }
    }

    public override void ResumeGame()
    {
        base.ResumeGame();
        if (GameConfig.ENABLE_BANNER_IN_TWO_RIVO == 0) AdService.Current.hideBannerView(true);
    }

    /// <summary>The camera focus rule of this mode: the first note turns the camera at once to the side of the note
    /// after it; later the focus follows a change of side (early when the next note is far enough), at most once
    /// per the least focus time.</summary>
    public override void OnBoxReachPerfectLine(BoxBase note)
    {
        if (note.isTriggerPerfect) return;
        float now = GameTime.TimeSinceLevelLoad;
        var next = note.nextBox;
        bool early = note.previousBox == null
            || (next != null && next.isOpponent != note.isOpponent
                && now - lastFocusChangeTime > GameConfig.TWO_RIVO_MIN_TIME_CHANGE_FOCUS
                && next.Transform.LocalPosition.Y - note.Transform.LocalPosition.Y > GameConfig.TWO_RIVO_MIN_DIS_CHANGE_FOCUS);
        if (early)
        {
            var target = next ?? note;
            isFocusOnOpponent = target.isOpponent;
            FocusSide(target.isOpponent, note.noteTag);
            lastFocusChangeTime = now;
        }
        else if (isFocusOnOpponent != note.isOpponent && now - lastFocusChangeTime > GameConfig.TWO_RIVO_MIN_TIME_CHANGE_FOCUS)
        {
            FocusSide(note.isOpponent, note.noteTag);
            lastFocusChangeTime = now;
            isFocusOnOpponent = note.isOpponent;
        }
        note.OnTriggerPerfect();
    }

    readonly List<Character> _sideCharacters = new();

    void FocusSide(bool opponent, string? tag)
    {
        var map = mapData;
        if (map == null) return;
        _sideCharacters.Clear();
        if (opponent) map.GetOpPlayer(tag, _sideCharacters); else map.GetMyPlayer(tag, _sideCharacters);
        FocusCharacter(_sideCharacters.Count > 0 ? _sideCharacters[0] : opponent ? map.opPlayer : map.myPlayer);
    }

    // ---- the end ----

    /// <summary>The winner is decided, the match handed over (the result service publishes it as a finished game)
    /// and the two-player result scene loads. None of the one-player result (counts, rating, coins) is handed on.</summary>
    public override void GoToResultScreen(bool lost)
    {
        matchState?.DecideResult();
        SongResults.HandOver(SongEndOf(false, SongEndKind.Duel) with { Duel = matchState });
        LoadScene(SceneController.SCENE_TWO_RIVO_GAME_RESULT);
    }
}
