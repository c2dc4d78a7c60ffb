/*
 * Plays the judgement text, the combo number and the intro preview on a bare TestHost, with no
 * song running, and reads back which sprites show, where they stand and how opaque they are.
 * PooledEffect and ComboNumber load a scene and hand out the component under test. Time moves on
 * through _t.Step, 60 frames to the second, so frame counts stand for durations; a check made
 * without a step sees what the call itself did.
 */
using RhythmDuel.Chart.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game.Hud;

public sealed class HudEffectTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A pooled judgement text from the built-in template, placed in the scene.</summary>
    (TextScoreBonusEffect Effect, ObjectPool Pool) PooledEffect(bool withFourthPlace = true)
    {
        _t.Load("hud-effects");
        var holder = new SceneObject("Holder");
        var pool = new ObjectPool();
        // The object goes into the free list and comes out through Get, so the pool counts it as
        // used and the tests can watch it move back to freeObjects.
        pool.CreateFree(PlayHud.JudgementText(), holder.Transform);
        var obj = pool.Get(false)!;
        _t.Step();
        var effect = obj.GetComponent<TextScoreBonusEffect>()!;
        // Index 3 is the last of four places, so 1234 then loses its units and shows 123.
        if (!withFourthPlace) effect.numSprites.RemoveAt(3);
        return (effect, pool);
    }

    /// <summary>
    /// Reads the places from left to right: an active one gives its sprite's index in
    /// numSpritesSource as a character, a hidden one an underscore. A sprite missing from the
    /// source has index -1 and comes out as '/', which matches no expected text.
    /// </summary>
    static string Shown(TextScoreBonusEffect e) =>
        string.Concat(e.numSprites.Select(d => d.SceneObject.ActiveSelf ? ((char)('0' + e.numSpritesSource.IndexOf(d.Sprite!))).ToString() : "_"));

    /// <summary>
    /// Zeros fill up to three places and the fourth opens for a four-digit combo, so 45 leaves it
    /// hidden. A combo of 0 or an empty text hides the places instead of showing 000.
    /// </summary>
    [Theory]
    [InlineData("7", true, "007_")]
    [InlineData("45", true, "045_")]
    [InlineData("1234", true, "1234")]
    [InlineData("1234", false, "123")]
    [InlineData("0", true, "____")]
    [InlineData("", true, "____")]
    public void Combo_digits_are_padded_to_three_places(string combo, bool fourPlaces, string expected)
    {
        var (e, _) = PooledEffect(fourPlaces);
        Assert.Equal(fourPlaces ? 4 : 3, e.numSprites.Count);
        e.PlayEffectByState(Judgement.GOOD, combo, "", 130);
        Assert.Equal(expected, Shown(e));
        Assert.True(e.gTextGood!.ActiveSelf);
        Assert.False(e.gTextPerfect!.ActiveSelf);
        Assert.Equal(130, e.gTextGood.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Full_effect_rises_fades_and_goes_back_to_its_pool_after_one_second()
    {
        var (e, pool) = PooledEffect();
        float restY = e.gTextPerfect!.Transform.LocalPosition.Y;
        e.PlayEffectByState(Judgement.PERFECT, "12", "3.5ms", 121);
        Assert.Equal("3.5ms", e.mainText!.Text);
        _t.Step(30);
        Assert.Equal(restY + 0.3f, e.gTextPerfect.Transform.LocalPosition.Y, 2);
        Assert.Contains(e.SceneObject, pool.usedObjects);
        _t.Step(32);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Contains(e.SceneObject, pool.freeObjects);
        // Height and alpha must be back by the time the object is free, or its next user would
        // start high and faded.
        Assert.Equal(restY, e.gTextPerfect.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, e.gTextPerfect.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void A_play_cut_short_by_the_next_starts_again_from_the_rest_height_fully_shown()
    {
        var (e, _) = PooledEffect();
        float restY = e.gTextPerfect!.Transform.LocalPosition.Y;
        e.PlayEffectByState(Judgement.PERFECT, "1", "", 1);
        // 45 frames are 0.75 s, so the first play is still under way. No step follows the second
        // call: the call itself must reset height and alpha.
        _t.Step(45);
        e.PlayEffectByState(Judgement.PERFECT, "2", "", 2);
        Assert.Equal(restY, e.gTextPerfect.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, e.gTextPerfect.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void Unknown_state_plays_nothing_and_the_older_layout_also_returns_to_its_pool()
    {
        var (e, pool) = PooledEffect();
        e.PlayEffectByState((Judgement)7, "5", "", 1);
        Assert.False(e.container!.ActiveSelf);

        // Without a container the effect takes another path: the combo goes into the main text
        // behind an x, the timing argument is dropped and the colour comes from colorEffectCool.
        e.container = null;
        e.colorEffectCool = new Color(0.2f, 0.4f, 1f);
        e.PlayEffectByState(Judgement.COOL, "12", "ignored", 1);
        Assert.Equal("x12", e.mainText!.Text);
        Assert.Equal(0.4f, e.mainText.Color.G, 3);
        _t.Step(70);
        Assert.Contains(e.SceneObject, pool.freeObjects);
        Assert.DoesNotContain(e.SceneObject, pool.usedObjects);
    }

    [Fact]
    public void Judgement_parts_follow_the_display_settings()
    {
        var (e, _) = PooledEffect();
        RhythmDuel.UI.Settings.SettingController.IsShowCombo = false;
        e.PlayEffectByState(Judgement.PERFECT, "9", "x", 1);
        Assert.True(e.ratingContainer!.ActiveSelf);
        Assert.False(e.comboContainer!.ActiveSelf);
        RhythmDuel.UI.Settings.SettingController.IsShowHUD = false;
        e.PlayEffectByState(Judgement.PERFECT, "9", "x", 1);
        Assert.True(e.container!.ActiveSelf);
        Assert.False(e.ratingContainer.ActiveSelf);
        Assert.False(e.mainText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Places are removed from the front, so with two left 123 shows as 23.
    /// </summary>
    ComboTextEffect ComboNumber(int slots)
    {
        _t.Load("combo-number");
        var obj = PlayHud.ComboTextEachTurn(new SceneObject("Map").Transform);
        var effect = obj.GetComponent<ComboTextEffect>()!;
        while (effect.numSprites.Count > slots) effect.numSprites.RemoveAt(0);
        return effect;
    }

    [Theory]
    [InlineData(4, 7, "___7")]
    [InlineData(2, 123, "23")]
    [InlineData(4, 1234, "1234")]
    public void Combo_number_is_right_aligned(int slots, int value, string expected)
    {
        var c = ComboNumber(slots);
        c.LayOut(value);
        Assert.Equal(expected, string.Concat(c.numSprites.Select(d => d.SceneObject.ActiveSelf ? ((char)('0' + c.numSpritesSource.IndexOf(d.Sprite!))).ToString() : "_")));
    }

    [Fact]
    public void A_second_combo_number_within_its_show_restarts_the_hide()
    {
        var c = ComboNumber(4);
        c.ShowComboText(10);
        _t.Step(24); // 0.4 s
        // Scale tells whether the number shows: 1 while shown, 0 once hidden.
        Assert.Equal(1f, c.container!.LocalScale.X, 3);
        c.ShowComboText(11);
        _t.Step(24); // 0.8 s: the first show would have hidden it at 0.7 s
        Assert.Equal(1f, c.container.LocalScale.X, 3);
        _t.Step(20); // 1.13 s: 0.73 s after the second call
        Assert.Equal(0f, c.container.LocalScale.X);
    }

    [Theory]
    [InlineData(true, 2.5f)]
    [InlineData(false, 2.0f)]
    public void Intro_preview_takes_half_a_second_a_step(bool withFirst, float total)
    {
        _t.Load("intro-preview");
        var root = new SceneObject("Intro");
        var intro = root.AddComponent<IntroData>();
        SceneObject Step(string n) { var o = new SceneObject(n, root.Transform); o.AddComponent<SpriteRenderer>(); return o; }
        intro.firstSprite = withFirst ? Step("first") : null;
        intro.readySprite = Step("ready");
        intro.setSprite = Step("set");
        intro.goSprite = Step("go");
        _t.Step();
        intro.Preview();
        float t = 0;
        float readyAt = -1, goAt = -1;
        // Three seconds outlast the longer total of 2.5 s, so the checks after the loop see what
        // the preview leaves behind.
        while (t < 3f)
        {
            if (readyAt < 0 && intro.readySprite.ActiveSelf) readyAt = t;
            if (goAt < 0 && intro.goSprite.ActiveSelf) goAt = t;
            _t.Step();
            t += 1f / 60f;
        }
        // With the first sprite, ready comes at 1.0 s and go at 2.0 s; without it, at 0.5 s and
        // 1.5 s. One decimal absorbs the frame grid.
        Assert.Equal(total - 1.5f, readyAt, 1);
        Assert.Equal(total - 0.5f, goAt, 1);
        Assert.True(intro.goSprite.ActiveSelf);
        Assert.Equal(1f, intro.goSprite.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void Every_lettering_sprite_has_visible_pixels()
    {
        var sprites = Enumerable.Range(0, 4).Select(HudArt.Judgement).Concat(HudArt.Digits())
            .Concat(new[] { "READY", "SET", "GO!" }.Select(HudArt.CountDown));
        foreach (var s in sprites)
        {
            var px = s.Texture.Pixels!;
            int opaque = 0;
            // A pixel takes four bytes with alpha last, hence the start at 3 and the step of 4.
            // Over a tenth must be opaque: 410 of the 4096 pixels in a 64 x 64 texture.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
            Assert.True(opaque > px.Length / 4 / 10, s.Name);
        }
    }
}
