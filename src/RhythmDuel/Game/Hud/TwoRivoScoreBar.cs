/*
 * Converts an existing health bar in place: the two-player component is added to the same scene
 * object, takes over the old one's image and slider references, and the old component is then
 * destroyed. Scores and multipliers get new labels built by one shared helper, which also builds
 * the key hint. Later updates of the bar and its texts are up to TwoRivoHealthBar.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Game.Hud;

/// <summary>Turns the HUD's health bar into the two-player score bar: the same fill, slider and icons, moved to
/// the middle of the screen, with each side's score and multiplier beside it.</summary>
public static class TwoRivoScoreBar
{
    /// <summary>
    /// The old component is gone on return, so callers must replace any reference to it with the
    /// returned bar.
    /// </summary>
    public static TwoRivoHealthBar Replace(HealthBar old)
    {
        var obj = old.SceneObject;
        var bar = obj.AddComponent<TwoRivoHealthBar>();
        bar.fillImage = old.fillImage;
        bar.iconSlider = old.iconSlider;
        bar.myIcon = old.myIcon;
        bar.opIcon = old.opIcon;
        bar.myHealthImage = old.myHealthImage;
        bar.opHealthImage = old.opHealthImage;
        old.txtHealth?.SceneObject.SetActive(false);
        // Must come after the copies above; only the component goes, so the object and its
        // children stay for the new bar.
        SceneObject.DestroyImmediate(old);
        if (obj.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            // The show animation ends at its default position, so without this it would carry the
            // bar away from the centre.
            if (obj.GetComponent<ShowAnimation>() is { } show) show.DefaultPosition = Vector3.Zero;
        }
        // Offsets are from the bar's centre, before any Flip, which swaps the upper and lower
        // rows.
        bar.txtPlayerHealth = Text(obj.Transform, "PlayerScore", new Vector2(-170, 42), 28);
        bar.txtPlayerScoreRatio = Text(obj.Transform, "PlayerScoreRatio", new Vector2(-170, -40), 18);
        bar.txtOpponentHealth = Text(obj.Transform, "OpponentScore", new Vector2(170, 42), 28);
        bar.txtOpponentScoreRatio = Text(obj.Transform, "OpponentScoreRatio", new Vector2(170, -40), 18);
        return bar;
    }

    /// <summary>The keys of the two rows, under the bar.</summary>
    public static Label KeysHelp(Transform hud)
    {
        var label = Text(hud, "KeysHelp", new Vector2(0, -124), 18);
        label.Text = UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Bottom player: D F J K · Top player: arrow keys");
        // Replaces the helper's 160-wide box, too narrow for this sentence.
        label.RectTransform.SizeDelta = new Vector2(620, 30);
        return label;
    }

    static Label Text(Transform parent, string name, Vector2 at, int size)
    {
        var label = UIFactory.CreateLabel(parent, "", size, name);
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        label.RaycastTarget = false;
        var rt = label.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(160, 34);
        rt.AnchoredPosition = at;
        return label;
    }
}
