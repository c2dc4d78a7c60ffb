using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Results.Duel;

namespace RhythmDuel.Game.Hud;

/// <summary>The score bar between the two halves of a two-player song: it shows the first side's share of the two
/// duel scores (not a health), both scores, both score multipliers and the two icons, which turn to their losing
/// look when a side falls far behind. The song game's own health changes never move it.</summary>
public class TwoRivoHealthBar : HealthBar
{
    public Label? txtOpponentHealth;
    public Label? txtPlayerHealth;
    public Label? txtOpponentScoreRatio;
    public Label? txtPlayerScoreRatio;
    /// <summary>The map the icons come from; when unset, the running game's.</summary>
    public MapData? map;

    /// <summary>The last share drawn (the first side's share of the two scores).</summary>
    public float Share { get; private set; } = 0.5f;

    bool _flipped;

    protected override void Start()
    {
        base.Start();
        UpdateHealthText(0, 0);
        if (LevelController.Live?.isSelectPlayer1 ?? true) Flip();
    }

    /// <summary>Turns the bar upside down and each text about its own vertical axis (once).</summary>
    public void Flip()
    {
        if (_flipped) return;
        _flipped = true;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(180, e.Y, e.Z);
        foreach (var t in new[] { txtOpponentHealth, txtPlayerHealth, txtOpponentScoreRatio, txtPlayerScoreRatio })
        {
            if (t == null) continue;
            var a = t.Transform.LocalEulerAngles;
            t.Transform.LocalEulerAngles = new Vector3(a.X, a.Y + 180, a.Z);
        }
    }

    // The song game's health steps leave this bar as it is.
    public override void Increase(int units) { }
    public override void UpdateBar(bool animate) { }
    public override void Decrease(float amount, int floor) { }
    public override void Decrease(float amount) { }

    /// <summary>The share of the first side's score, 0.5 while both are below 1 in sum.</summary>
    public static float ShareOf(int first, int second) => first + second < 1 ? 0.5f : (float)first / (first + second);

    /// <summary>Redraws the bar from the match.</summary>
    public void UpdateBar(IDuelMatchState match)
    {
        int s1 = match.FirstPlayer.Score, s2 = match.SecondPlayer.Score;
        float x = ShareOf(s1, s2);
        Share = x;
        fillImage?.TweenFillAmount(1 - x, TweenTime);
        iconSlider?.TweenValue(x, TweenTime);
        var m = map ?? GameController.THIS?.mapData;
        if (m == null || myIcon == null || opIcon == null) return;
        var my = m.myPlayer;
        var op = m.opPlayer;
        var (myLosing, opLosing) = LosingIcons(x);
        myIcon.Sprite = (myLosing ? my?.iconDie ?? my?.icon : my?.icon) ?? myIcon.Sprite;
        opIcon.Sprite = (opLosing ? op?.iconDie ?? op?.icon : op?.icon) ?? opIcon.Sprite;
        // each icon keeps its width and takes its height from the sprite it now shows
        Foundation.SpriteUtil.FitHeightToSprite(myIcon);
        Foundation.SpriteUtil.FitHeightToSprite(opIcon);
        UpdateHealthText(s1, s2);
    }

    /// <summary>Which icons look losing at a share: the first side's at a quarter or less, else the second side's
    /// at three quarters or more.</summary>
    public static (bool First, bool Second) LosingIcons(float share) => share <= 0.25f ? (true, false) : (false, share >= 0.75f);

    public void UpdateHealthText(int first, int second)
    {
        if (txtOpponentHealth != null) txtOpponentHealth.Text = second.ToString(CultureInfo.InvariantCulture);
        if (txtPlayerHealth != null) txtPlayerHealth.Text = first.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Score x1.2" under each side's score (a whole multiplier without decimals).</summary>
    public void UpdateScoreRatioText(float first, float second)
    {
        if (txtPlayerScoreRatio != null) txtPlayerScoreRatio.Text = RatioText(first);
        if (txtOpponentScoreRatio != null) txtOpponentScoreRatio.Text = RatioText(second);
    }

    public static string RatioText(float ratio) =>
        UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Score x{0}").Replace("{0}", ratio.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
}
