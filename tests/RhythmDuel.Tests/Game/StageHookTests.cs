/*
 * Drives the composed game scene until a song is playing, then calls stage hooks by their string
 * names and reads the outcome from the health bar, the score, the active scene and the error log.
 * xUnit builds a new instance for each case, so each one gets its own GameDriver, which Dispose
 * releases. Tests that touch the scene call Playing first, while the two field-parsing theories
 * use HookArgs directly and need no running song.
 */
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;

namespace RhythmDuel.Tests.Game;

/// <summary>The stage hooks, called by name as a stage's triggers and animation events call them, on the composed
/// game scene.</summary>
public sealed class StageHookTests : IDisposable
{
    readonly GameDriver _d = new();
    public void Dispose() => _d.Dispose();

    IStageHooks Hooks => StageHooks.Current!;
    HealthBar Bar => (HealthBar)_d.Game.healthBar!;

    /// <summary>
    /// Needs both the PLAYING state and more than one second of music, and fails the test when the
    /// limit of 1800 is reached first.
    /// </summary>
    void Playing() => Assert.True(_d.RunUntil(() => _d.Game.gameState == RhythmDuel.Music.GameState.PLAYING && _d.Game.MusicTime > 1f, 60 * 30));

    [Theory]
    [InlineData("", 1f, 0f, Ease.Linear)]
    [InlineData("2", 2f, 0f, Ease.Linear)]
    [InlineData("2:0.5:OutQuad", 2f, 0.5f, Ease.OutQuad)]
    [InlineData("x:y:z", 1f, 0f, Ease.Linear)]
    public void Lenient_fields_take_their_defaults(string text, float zoom, float duration, Ease ease)
    {
        var f = HookArgs.Fields(text);
        // Each field falls back on its own: "2" gives zoom 2 but leaves duration and ease at 0 and
        // Linear, and in "x:y:z" all three are unreadable, giving 1, 0 and Linear.
        Assert.Equal((zoom, duration, ease), (HookArgs.Lenient(f, 0, 1), HookArgs.Lenient(f, 1, 0), HookArgs.Ease(f, 2, Ease.Linear)));
    }

    [Theory]
    [InlineData("1:2", true)]
    [InlineData("1", false)]
    [InlineData("1:abc", false)]
    [InlineData("NaN:1", false)]
    public void Strict_fields_must_all_read(string text, bool reads) => Assert.Equal(reads, HookArgs.Strict(text, 2, out _));

    /// <summary>
    /// Swapped sides flip the sign before the ratio is applied, and only a loss is weighted: -10
    /// swapped becomes a plain gain of 10, while +10 swapped becomes -10 and then, times 2, -20.
    /// </summary>
    [Theory]
    [InlineData(-10f, 2f, false, -20f)]
    [InlineData(-10f, 2f, true, 10f)]
    [InlineData(10f, 2f, true, -20f)]
    [InlineData(5f, 2f, false, 5f)]
    public void ChangeBfHealth_weighs_a_loss_by_the_damage_ratio_and_turns_with_swapped_sides(float x, float ratio, bool swapped, float change)
    {
        Playing();
        _d.Game.bfDamageReceivedRatio = ratio;
        _d.Level.isSwapCharacter = swapped;
        Bar.SetMaxHealth(100);
        // Starting at 50 of 100 leaves room both ways, so no expected change reaches either end of
        // the bar.
        Bar.SetPlayerHealth(50);
        Hooks.Call("ChangeBfHealth", x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(50 + change, Bar.currentHealth, 2);
    }

    [Fact]
    public void The_floor_of_HasMinHp_and_the_score_hooks()
    {
        Playing();
        _d.Game.mapData!.minHPRemainWhenEnemyDamage = 5;
        Bar.SetMaxHealth(100);
        Bar.SetPlayerHealth(50);
        // A loss of 1000 from 50 would go far below zero, so ending at exactly 5 shows that the
        // map's minimum stopped it.
        Hooks.Call("ChangeBfHealthHasMinHp", "-1000");
        Assert.Equal(5, Bar.currentHealth, 2);

        _d.Game.updateScore(1000);
        Hooks.Call("AddGameScore", "1.5");
        Assert.Equal(1500, _d.Game.score);
        // The boxed int is added as points (1500 to 1520), whereas the text "1.5" above took 1000
        // to 1500.
        Hooks.Call("AddGameScore", (object)20);
        Assert.Equal(1520, _d.Game.score);
        Hooks.Call("AddGameScore", "-2.5");
        Hooks.Call("AddGameScore", "Infinity");
        Assert.Equal(1520, _d.Game.score);
        // Both bad values leave the score alone but are reported differently: "-2.5" gives the
        // single refusal, and "Infinity" is turned down as an argument.
        Assert.Equal(1, _d.T.Errors.Count(e => e.Contains("AddGameScore refused", StringComparison.Ordinal)));
        Assert.Contains(_d.T.Errors, e => e.Contains("'AddGameScore' cannot take the argument 'Infinity'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_week_or_song_not_in_the_catalogue_is_refused_with_a_warning_naming_the_stage()
    {
        Playing();
        Hooks.Call("UnlockWeekStoryMode", "no-such-week");
        Hooks.Call("GoToLevel", "no-such-song");
        Assert.False(RhythmDuel.Storage.PlayerDataStorage.IsWeekUnlocked(RhythmDuel.Foundation.GameMode.StoryMode, "no-such-week"));
        Assert.Contains(_d.T.Errors, e => e.Contains("UnlockWeekStoryMode refused", StringComparison.Ordinal) && e.Contains("Stage", StringComparison.Ordinal));
        Assert.Contains(_d.T.Errors, e => e.Contains("GoToLevel refused", StringComparison.Ordinal));
        Assert.Equal(RhythmDuel.Foundation.SceneController.SCENE_GAME, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void No_argument_text_throws_out_of_any_hook()
    {
        Playing();
        // Reflection collects the public void methods AnimationTool itself declares, so a newly
        // added hook is covered without editing this test; Distinct counts overloads once.
        var hooks = typeof(AnimationTool).GetMethods().Where(m => m.DeclaringType == typeof(AnimationTool) && m.Name != nameof(AnimationTool.Call)
            && m.ReturnType == typeof(void)).Select(m => m.Name).Distinct().Where(n => n is not ("GoToHome" or "NextLevel" or "ShowAds")).ToList();
        Assert.True(hooks.Count > 50);
        // The fixed seed gives the same texts on every run, so a failure can be repeated.
        var random = new Random(5);
        string[] texts = ["", ":", "::::", "1,2", "1,2,3:4,5", "NaN", "-1e40", "abc", "\0", new string(':', 200), "1:2:3:4:5:6"];
        foreach (var hook in hooks)
        {
            // The random query is lazy and runs again for each hook, so every hook gets the eleven
            // fixed texts plus ten freshly drawn strings of 12 characters.
            foreach (var text in texts.Concat(Enumerable.Range(0, 10).Select(_ => new string(Enumerable.Range(0, 12).Select(_ => ":,.-1aE "[random.Next(8)]).ToArray()))))
                Hooks.Call(hook, text);
            Hooks.Call(hook, null);
        }
        Assert.DoesNotContain(_d.T.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
