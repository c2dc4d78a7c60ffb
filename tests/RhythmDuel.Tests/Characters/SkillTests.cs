using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Characters;

/// <summary>Character skills on the play HUD, with the skill switch on, clicked with the mouse in the real scene.</summary>
public class SkillTests
{
    static GameDriver Open() => new(beforeScene: () => GameConfig.ENABLE_CHARACTER_SKILL = 1);

    static (GameController Game, HealthBar Bar, SkillItemController Heal) Loaded(GameDriver d)
    {
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        GameController.notDie = true;
        var container = g.skillContainer!.GetComponent<SkillContainerController>()!;
        // only the active skill gets a button in a song; the coin bonus acts without one
        var item = Assert.Single(container.Items());
        Assert.IsType<HealingSkill>(item.skill);
        return (g, (HealthBar)g.healthBar!, item);
    }

    [Fact]
    public void Healing_restores_half_the_bar_and_is_ready_again_29_seconds_after_the_tap()
    {
        using var d = Open();
        var (g, bar, heal) = Loaded(d);
        Assert.Equal("Restore 50% HP. Refill in 30 seconds.", heal.skill!.Information);
        Assert.Same(bar, ((HealingSkill)heal.skill).targetObject);
        bar.currentHealth = 5;
        RoadPlayer.Click(d.T, heal.GetComponent<Button>()!);
        Assert.Equal(5 + bar.MAX_HEALTH / 2, bar.currentHealth);
        Assert.True(heal.inUse);
        Assert.False(heal.countDown!.SceneObject.ActiveSelf);
        // a second tap during the refill does nothing; the fill keeps falling
        float fill = heal.imgRefill!.FillAmount;
        bar.currentHealth = 5;
        d.T.Step(60);
        RoadPlayer.Click(d.T, heal.GetComponent<Button>()!);
        Assert.Equal(5, bar.currentHealth);
        Assert.True(heal.imgRefill.FillAmount < fill);
        // the refill runs from one second before the tap: ready 29 s after it (62 frames have passed since)
        int frames = 62;
        while (heal.inUse && frames < 60 * 40) { d.T.Step(); frames++; }
        Assert.InRange(frames, 29 * 60 - 3, 29 * 60 + 3);
        Assert.InRange(heal.elapsed, 0, 0);
        Assert.Equal(0, heal.imgRefill.FillAmount);
    }

    sealed class Timed : IActiveSkill
    {
        public int Deactivations, Activations;
        public int refill, effect;
        public string Information => "";
        public Sprite? Icon => null;
        public string Name => "timed";
        public int RefillTimeInSeconds => refill;
        public int EffectionDuration => effect;
        public void SetTarget(ISkillTarget target) { }
        public void Forget(ISkillTarget target) { }
        public void Activate() => Activations++;
        public void Deactivate() => Deactivations++;
    }

    [Theory]
    // a refill of 0 is ready on the first frame after the effect; the effect ends once, not every refill frame
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    public void An_effect_ends_once_and_the_button_is_ready_after_its_refill(int effect, int refill)
    {
        using var d = Open();
        var (g, _, _) = Loaded(d);
        var skill = new Timed { effect = effect, refill = refill };
        var container = g.skillContainer!.GetComponent<SkillContainerController>()!;
        container.Show([skill], true, null);
        var item = Assert.Single(container.Items());
        RoadPlayer.Click(d.T, item.GetComponent<Button>()!);
        Assert.Equal(1, skill.Activations);
        Assert.True(item.countDown!.SceneObject.ActiveSelf);
        int frames = 0;
        while (item.inUse && frames++ < 60 * 10) d.T.Step();
        Assert.InRange(frames, (effect + refill) * 60 - 3, (effect + refill) * 60 + 3);
        Assert.Equal(1, skill.Deactivations);
        Assert.Equal(0, item.imgRefill!.FillAmount);
        Assert.False(item.countDown.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_healing_skill_whose_bar_is_gone_heals_nothing_until_a_song_sets_its_target_again()
    {
        using var d = Open();
        var (_, bar, heal) = Loaded(d);
        var skill = (HealingSkill)heal.skill!;
        SceneObject.DestroyImmediate(bar.SceneObject);
        skill.Activate();
        Assert.Null(skill.targetObject);
        // a target that cannot heal leaves the last one
        skill.SetTarget(new NotHealing());
        Assert.Null(skill.targetObject);
    }

    sealed class NotHealing : ISkillTarget { }

    [Fact]
    public void Leaving_the_song_lets_the_skill_go_of_its_bar_so_the_scene_does_not_stay_with_the_character()
    {
        using var d = Open();
        var (_, bar, heal) = Loaded(d);
        var skill = (HealingSkill)heal.skill!;
        Assert.Same(bar, skill.targetObject);
        GameController.notDie = false;
        // any scene after the song's (the driver knows only the song scenes)
        SceneManager.Register("Skills.Elsewhere", _ => new SceneObject("elsewhere"));
        SceneManager.LoadScene("Skills.Elsewhere");
        d.T.Step(2);
        Assert.False(d.Game.IsAlive());
        Assert.Null(skill.targetObject);
    }

    [Fact]
    public void The_coin_bonus_reads_x2_and_says_what_it_does()
    {
        var coins = new IncreaseCoinSkill();
        Assert.Equal("x2", coins.ExtraInfo);
        Assert.Equal("Earn x2 more coins at the end of the game.", coins.Information);
        Assert.Equal(2, coins.XTimes);
    }
}
