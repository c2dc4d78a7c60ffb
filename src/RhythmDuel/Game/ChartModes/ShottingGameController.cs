using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The shooting game: the song game with one shooting line, a gun whose sight slides along it and shoots
/// every note it is on while the trigger is held. One class in several files: this one holds the line, the gun's
/// loading and the coins; <c>Touch</c> the aiming and firing.</summary>
public partial class ShottingGameController : GameController
{
    /// <summary>The selected gun is made under it.</summary>
    public Transform? gunContainerTrans;
    /// <summary>The base of the near window's margin.</summary>
    public float nearMargin = 0.3f;
    /// <summary>The gun of this game; none until the level is loaded (or when no gun could be made).</summary>
    public GunController? gun;
    /// <summary>The guns a saved id may name.</summary>
    public GunsConfig gunsConfig = GunsConfig.Default;

    protected override void Start()
    {
        base.Start();
        if (LevelController.Live is { } level) level.gameMode = GameMode.FreePlayShottingGame;
    }

    /// <summary>The shooting line is fixed: the tap-area setting and the banner do not move it.</summary>
    public override void LoadTapAreaPositionConfig()
    {
        tapAreaLocalY = CalculateTapAreaPositionY();
        tapArea2LocalY = GameConfig.PERFECT_LINE_POS_Y;
    }

    public override float CalculateTapAreaPositionY() => GameConfig.SHOTTING_GAME_LINE_POS_Y;

    /// <summary>The shooting line never follows the tap-area position setting.</summary>
    public override bool IsHasNoteDownToUp() => true;

    /// <summary>The tap area and the sight move to the line together.</summary>
    public override void UpdateTapAreaPosition(float duration)
    {
        if (gun?.gunSightTrans is { } sight)
        {
            Tweens.Kill(sight);
            float y = tapAreaLocalY * screenScale;
            if (duration <= 0) sight.Position = sight.Position with { Y = y };
            else sight.TweenMoveY(y, duration).SetId(sight);
        }
        base.UpdateTapAreaPosition(duration);
    }

    public override int GetCoinBonusByDifficulty(Difficulty d) => d switch
    {
        Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY,
        Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD,
        Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME,
    };

    // The lanes show no touch animation in this mode.
    /// <summary>The way home: after the fade time the running event is left behind, then the main interstitial
    /// leads to the mode selection.</summary>
    public override IEnumerator ReturnToMenu() => InterstitialThen(GameConfig.ANIM_TIME, () =>
    {
        if (LevelController.Live is { } level) level.eventId = "";
        return SCENE_MODE_SELECT;
    });

    public override void PlayTouchAnim(int lane, bool second) { }
    public override void StartLoopTouchAnim(int lane, bool bothRows) { }
    public override void StopLoopTouchAnime(int lane, bool second) { }

    /// <summary>The song game's own level preparation, run inside the shooting one.</summary>
    public IEnumerator BaseLoadLevelRoutine(Song song) => base.PrepareLevel(song);

    /// <summary>The level, then the selected gun under the gun container, its sight on the shooting line.</summary>
    public override IEnumerator PrepareLevel(Song song)
    {
        yield return BaseLoadLevelRoutine(song);
        if (!isLoaded) yield break;
        LoadGun();
    }

    /// <summary>The view height the guns are drawn for (the upright window's camera half height).</summary>
    public const float GunViewHalfHeight = 5f;

    /// <summary>Scales the gun with the room it has and stands it on that room's foot as in the upright window: the
    /// room runs from the view's foot, or the top of a shown ad strip, up to the shooting line, and the gun keeps the
    /// share of it it has in the upright view (a wide window's lower view, or the strip, would otherwise leave only
    /// the barrel's tip in sight). The sight keeps its size and reach.</summary>
    void FitGunToView()
    {
        if (gun?.gunTrans is not { } body) return;
        float h = mainCamera?.OrthographicSize ?? GunViewHalfHeight;
        fittedBannerRatio = AdService.BannerHeightPerWidth;
        fittedWindow = (Screen.Width, Screen.Height);
        float strip = Screen.Height > 0 ? MathF.Max(0f, fittedBannerRatio) * Screen.Width / Screen.Height * 2f * h : 0f;
        float foot = -h + strip;
        float designRoom = GunViewHalfHeight + GameConfig.SHOTTING_GAME_LINE_POS_Y;
        float k = MathF.Min(1f, h / GunViewHalfHeight);
        if (designRoom > 0) k = MathF.Min(k, (tapAreaLocalY * screenScale - foot) / designRoom);
        if (k <= 0f) return;
        gunDesignY ??= gun.gunLocalPosition.Y;
        body.LocalScale = new Vector3(k, k, 1);
        gun.gunLocalPosition = gun.gunLocalPosition with { Y = foot + (GunViewHalfHeight + gunDesignY.Value) * k };
        body.LocalPosition = body.LocalPosition with { Y = gun.gunLocalPosition.Y };
    }

    /// <summary>The gun's height as built for the upright view, and the ad strip's ratio and the window it was last
    /// fitted to.</summary>
    float? gunDesignY;
    float fittedBannerRatio;
    (int, int) fittedWindow;

    // an ad strip shown or hidden during the song, or a resized window, moves the gun's room
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (gun != null && (AdService.BannerHeightPerWidth != fittedBannerRatio || (Screen.Width, Screen.Height) != fittedWindow)) FitGunToView();
    }

    /// <summary>Makes the saved gun (the default one when the saved id is not a listed gun).</summary>
    public void LoadGun()
    {
        string id = gunsConfig.ResolveId(PlayerDataStorage.currentGunId);
        if (gunsConfig.TemplateOf(id) is not { } template)
        {
            Log.Warning("The gun \"" + id + "\" has no template; the shooting game runs without a gun");
            return;
        }
        var obj = template.Create(gunContainerTrans ?? Transform);
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        gun = obj.GetComponent<GunController>();
        if (gun == null) return;
        GunController.ins = gun;
        float h = mainCamera?.OrthographicSize ?? 5f;
        gun.SetGunPosXConfig(-0.5f * h, 0.5f * h);
        FitGunToView();
        if (gun.gunSightTrans is { } sight) sight.Position = sight.Position with { Y = tapAreaLocalY * screenScale };
        // hidden behind the stage's start animations; shown when play begins
        bool intro = mapData?.listStartAnimation.Count > 0;
        obj.SetActive(!intro);
    }
}
