using System.Numerics;
using RhythmDuel.Chart.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Hud;

/// <summary>The floating effect of a judged hit: the judgement word, the combo in digit images and a small text
/// (the timing offset or nothing). It rises, settles, fades out in one second and goes back to its pool. A template
/// without <see cref="container"/> plays the older, text-only effect.</summary>
public class TextScoreBonusEffect : PoolItem, UI.Widgets.IPickerPreview
{
    public Color colorEffectBad = Color.White;
    public Color colorEffectCool = Color.White;
    public Color colorEffectGood = Color.White;
    public Color colorEffectPerfect = Color.White;
    public SceneObject? gTextBad;
    public SceneObject? gTextCool;
    public SceneObject? gTextGood;
    public SceneObject? gTextPerfect;
    public SceneObject? container;
    public SceneObject? ratingContainer;
    public SceneObject? comboContainer;
    public TextRenderer? mainText;
    public List<SpriteRenderer> numSprites = new();
    public List<Sprite> numSpritesSource = new();
    public string id = "default-id";

    public const float RiseTime = 0.5f, DigitRiseTime = 0.2f, SettleTime = 0.3f, FadeTime = 0.5f;
    /// <summary>The whole effect, after which the object goes back to its pool.</summary>
    public const float EffectTime = RiseTime + FadeTime;

    // Rest heights of the parts, taken the first time each is played, so a play cut short by the next one does not
    // leave the parts raised for good.
    readonly Dictionary<Transform, float> _restY = new();

    protected override void Start()
    {
        if (numSprites.Count == 3 && numSprites[0] != null && numSprites[0].Transform.Parent is { } parent && parent.ChildCount > 3)
        {
            var fourth = parent.GetChild(3).GetComponent<SpriteRenderer>();
            if (fourth != null) numSprites.Add(fourth);
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _restY.Clear();
    }

    public void PlayEffectByState(Judgement state, string combo, string subText, int sortingOrder)
    {
        switch (state)
        {
            case Judgement.PERFECT: PlayTextEffect(gTextPerfect, combo, subText, colorEffectPerfect, sortingOrder); break;
            case Judgement.GOOD: PlayTextEffect(gTextGood, combo, subText, colorEffectGood, sortingOrder); break;
            case Judgement.COOL: PlayTextEffect(gTextCool, combo, subText, colorEffectCool, sortingOrder); break;
            case Judgement.BAD: PlayTextEffect(gTextBad, combo, subText, colorEffectBad, sortingOrder); break;
        }
    }

    float RestY(Transform t)
    {
        if (!_restY.TryGetValue(t, out float y)) _restY[t] = y = t.LocalPosition.Y;
        return y;
    }

    static void PutY(Transform t, float y) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, y, p.Z); }

    /// <summary>The full effect.</summary>
    public void PlayTextEffect(SceneObject? judgement, string combo, string subText, Color color, int sortingOrder)
    {
        if (container == null)
        {
            PlayTextEffect(judgement, "x" + combo, color, sortingOrder);
            return;
        }
        Tweens.Kill(this);
        container.SetActive(true);
        bool hud = SettingController.IsShowHUD;
        ratingContainer?.SetActive(SettingController.IsShowRatingStatus);
        comboContainer?.SetActive(SettingController.IsShowComboStatus);
        mainText?.SceneObject.SetActive(hud);
        HideOlderTimingLines();
        HideJudgements();
        SpriteRenderer? word = null;
        if (judgement != null)
        {
            judgement.SetActive(true);
            word = judgement.GetComponent<SpriteRenderer>();
            if (word != null) { word.SortingOrder = sortingOrder; word.Color = word.Color.WithAlpha(1); }
            PutY(judgement.Transform, RestY(judgement.Transform));
        }
        if (mainText != null)
        {
            mainText.Text = subText;
            mainText.Color = mainText.Color.WithAlpha(1);
            mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);
        }
        LayOutDigits(combo, sortingOrder);

        var seq = Tweens.Sequence().SetId(this);
        if (judgement != null)
        {
            var jt = judgement.Transform;
            float y = RestY(jt);
            seq.Insert(0, jt.TweenLocalMoveY(y + 0.3f, RiseTime));
            seq.Insert(RiseTime, jt.TweenLocalMoveY(y + 0.2f, SettleTime));
            if (word != null) seq.Insert(RiseTime, word.TweenFade(0, FadeTime));
        }
        foreach (var digit in numSprites)
        {
            if (digit == null || !digit.SceneObject.ActiveSelf) continue;
            float y = RestY(digit.Transform);
            seq.Insert(0, digit.Transform.TweenLocalMoveY(y + 0.3f, DigitRiseTime));
            seq.Insert(RiseTime, digit.Transform.TweenLocalMoveY(y + 0.2f, SettleTime));
            seq.Insert(RiseTime, digit.TweenFade(0, FadeTime));
        }
        if (mainText != null) seq.Insert(RiseTime, Tweens.To(() => mainText.Color.A, a => mainText.Color = mainText.Color.WithAlpha(a), 0f, FadeTime).SetTarget(mainText));
        seq.OnComplete(() => Finish(judgement));
    }

    /// <summary>The texts beside this one (its pool's, under the same parent) still fading out at the same spot put
    /// their timing line away, so two timing values never lie over each other; their next play shows it again.</summary>
    void HideOlderTimingLines()
    {
        if (Transform.Parent is not { } parent) return;
        foreach (var sibling in parent.Children)
            if (sibling != Transform && sibling.SceneObject.ActiveSelf && sibling.SceneObject.GetComponent<TextScoreBonusEffect>() is { container: not null, mainText: { } line })
                line.SceneObject.SetActive(false);
    }

    void Finish(SceneObject? judgement)
    {
        container?.SetActive(false);
        if (judgement != null)
        {
            PutY(judgement.Transform, RestY(judgement.Transform));
            StepFade.SetAlpha(judgement, 1);
        }
        foreach (var digit in numSprites)
        {
            if (digit == null) continue;
            PutY(digit.Transform, RestY(digit.Transform));
            digit.Color = digit.Color.WithAlpha(1);
        }
        if (mainText != null) mainText.Color = mainText.Color.WithAlpha(1);
        BackToPool();
    }

    void HideJudgements()
    {
        gTextPerfect?.SetActive(false);
        gTextGood?.SetActive(false);
        gTextCool?.SetActive(false);
        gTextBad?.SetActive(false);
    }

    /// <summary>The combo padded to three digits ("7" → "007"; longer stays) over the digit places, leading digits
    /// first; no digits for an empty combo or "0".</summary>
    public void LayOutDigits(string combo, int sortingOrder)
    {
        if (string.IsNullOrEmpty(combo) || combo == "0")
        {
            foreach (var d in numSprites) d?.SceneObject.SetActive(false);
            return;
        }
        string text = combo.Length >= 3 ? combo : combo.PadLeft(3, '0');
        for (int i = numSprites.Count - 1; i >= 0; i--)
        {
            var place = numSprites[i];
            if (place == null) continue;
            bool shown = i < text.Length;
            place.SceneObject.SetActive(shown);
            if (!shown) continue;
            int digit = text[i] - '0';
            if (digit >= 0 && digit < numSpritesSource.Count) place.Sprite = numSpritesSource[digit];
            place.SortingOrder = sortingOrder;
        }
    }

    /// <summary>The older effect: the judgement word and a text in the judgement's colour.</summary>
    public void PlayTextEffect(SceneObject? judgement, string text, Color color, int sortingOrder)
    {
        HideJudgements();
        if (judgement != null)
        {
            judgement.SetActive(true);
            if (judgement.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = sortingOrder;
        }
        if (mainText == null) return;
        mainText.Text = text;
        mainText.Color = color;
        Tweens.Kill(mainText);
        mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);
        var t = mainText;
        Tweens.Sequence().SetId(mainText)
            .Append(t.Transform.TweenScale(Vector3.One, 0.1f))
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => t.Color.A, a => t.Color = t.Color.WithAlpha(a), 0f, 0.4f).SetTarget(t))
            .OnComplete(() =>
            {
                judgement?.SetActive(false);
                t.Color = t.Color.WithAlpha(1);
                // back to the pool like the full effect, so the pool does not grow with every hit
                BackToPool();
            });
    }

    /// <summary>A still view for the cosmetic screens: the perfect word and the digits 0, 1, 2(, 3).</summary>
    public void ShowPreview() => Preview();

    public void Preview()
    {
        container?.SetActive(true);
        if (gTextPerfect != null)
        {
            gTextPerfect.SetActive(true);
            if (gTextPerfect.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = 200;
        }
        for (int i = numSprites.Count - 1; i >= 0; i--)
        {
            var place = numSprites[i];
            if (place == null) continue;
            place.SceneObject.SetActive(true);
            if (i < numSpritesSource.Count) place.Sprite = numSpritesSource[i];
            place.SortingOrder = 200;
        }
    }
}
