/*
 * Drives one health bar with a maximum of 30 and checks its limits, its death event, its icons and
 * its drawing. The bar reports to a Host that counts update notices and supplies the stage and
 * maximum, while a listener counts deaths. Tests set currentHealth directly, then call the method
 * under test.
 */
using RhythmDuel.Characters;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game.Hud;

public sealed class HealthBarTests : IDisposable
{
    sealed class Host : IHealthBarHost
    {
        public MapData? mapData { get; set; }
        public float maxHealth { get; set; }
        public int notices;
        public void OnUpdateHealthBar() => notices++;
        public void LoadCustomCharacterHealthBar(Character? player, Character? opponent) { }
    }

    readonly TestHost _t = new();
    readonly Host _host = new();
    readonly HealthBar _bar;
    int _deaths;

    public HealthBarTests()
    {
        _t.Load("health");
        _bar = PlayHud.HealthBarUI(new Engine.SceneObject("Canvas").Transform);
        _bar.host = _host;
        _bar.onDie.AddListener(() => _deaths++);
        _bar.MAX_HEALTH = 30;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Health stops at the floor: 10.7 less 20 gives 5. When it is already below the floor, the
    /// floor drops to its whole part, so 3.5 less 2 gives 3 and not a rise to 5. A negative amount
    /// heals, up to 30. Reaching 0 or less is a death.
    /// </summary>
    [Theory]
    [InlineData(10.7f, 20f, 5, 5f, false)]
    [InlineData(3.5f, 2f, 5, 3f, false)]
    [InlineData(1.5f, 2f, 0, 0f, true)]
    [InlineData(28f, -4f, 0, 30f, false)]
    [InlineData(0.5f, 3f, -1, -1f, true)]
    public void Decrease_keeps_to_its_floor_and_the_maximum(float from, float amount, int floor, float expected, bool dies)
    {
        _bar.currentHealth = from;
        _bar.Decrease(amount, floor);
        Assert.Equal(expected, _bar.currentHealth, 4);
        Assert.Equal(dies ? 1 : 0, _deaths);
        Assert.Equal(1, _host.notices);
    }

    [Fact]
    public void Death_is_raised_once_per_fall_and_again_after_a_revival()
    {
        _bar.currentHealth = 2;
        _bar.Decrease(5, 0);
        // The bar is already at zero, so this and the next two decreases must not raise the event
        // again, even with a floor of -1.
        _bar.Decrease(5, 0);
        _bar.Decrease(1, -1);
        _bar.Decrease(3f);
        Assert.Equal(1, _deaths);
        // Setting health above zero arms the event again.
        _bar.SetPlayerHealth(15);
        _bar.Decrease(20, 0);
        Assert.Equal(2, _deaths);
    }

    /// <summary>
    /// Of a maximum of 30, a quarter is 7.5 and three quarters 22.5, and both limits belong to the
    /// outer looks. The opponent's look mirrors the player's.
    /// </summary>
    [Theory]
    [InlineData(7.5f, IconLook.Die, IconLook.Full)]
    [InlineData(22.5f, IconLook.Full, IconLook.Die)]
    [InlineData(7.6f, IconLook.Normal, IconLook.Normal)]
    [InlineData(22.4f, IconLook.Normal, IconLook.Normal)]
    public void Icons_change_look_at_a_quarter_and_three_quarters(float health, IconLook player, IconLook opponent)
    {
        Assert.Equal((player, opponent), HealthBar.LooksAt(health, 30));
        StageMaps.Register();
        var map = StageMaps.Build("first-light", null).GetComponent<MapData>()!;
        _host.mapData = map;
        _bar.currentHealth = health;
        _bar.UpdateBar(false);
        // the stage's characters show their own icons in each look
        Assert.Same(CharacterIcons.Sprite(map.myPlayer!, player), _bar.myIcon!.Sprite);
        Assert.Same(CharacterIcons.Sprite(map.opPlayer!, opponent), _bar.opIcon!.Sprite);
        Assert.Same(player switch { IconLook.Die => map.myPlayer!.iconDie, IconLook.Full => map.myPlayer!.iconFull, _ => map.myPlayer!.icon }, _bar.myIcon.Sprite);
        // a character without icons of its own shows the side's face badge
        map.opPlayer!.icon = map.opPlayer.iconDie = map.opPlayer.iconFull = null;
        _bar.UpdateBar(false);
        Assert.Same(HudArt.Icon(false, opponent), _bar.opIcon.Sprite);
    }

    /// <summary>
    /// The controller's maximum comes first, so 50 beats the stage's 40; then the stage's, then the
    /// constant 30, which the health boost doubles to 60. Play starts at half of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, 30f)]
    [InlineData(0f, 0, true, 60f)]
    [InlineData(0f, 40, false, 40f)]
    [InlineData(50f, 40, false, 50f)]
    public void Reset_takes_the_maximum_from_the_controller_the_stage_or_the_constant(float controllerMax, int mapMax, bool boost, float expected)
    {
        var map = StageMaps.Build("first-light", null).GetComponent<MapData>()!;
        map.maxHealth = mapMax;
        _host.maxHealth = controllerMax;
        BoostItemState.healthActive = boost;
        _bar.Reset(map);
        Assert.Equal(expected, _bar.MAX_HEALTH);
        Assert.Equal(expected / 2, _bar.currentHealth);
    }

    [Fact]
    public void Increases_follow_the_ratio_and_stop_at_the_maximum()
    {
        _bar.currentHealth = 15;
        _bar.Increase(1);
        Assert.Equal(16, _bar.currentHealth);
        _bar.healthIncreaseRatio = 2;
        // The bar stands at 16, and the refill must stop at 30 instead of overshooting.
        _bar.RefillHealth(50);
        Assert.Equal(30, _bar.currentHealth);
        // Lowering the maximum pulls the current health down with it.
        _bar.SetMaxHealth(10);
        Assert.Equal(10, _bar.currentHealth);
        // Setting health to zero directly is not a fall, so no death is raised.
        _bar.SetPlayerHealth(0);
        Assert.Equal(0, _deaths);
    }

    [Fact]
    public void Redraw_tweens_the_fill_and_the_slider_to_the_shares()
    {
        _bar.currentHealth = 24;
        _bar.UpdateBar(false);
        Assert.Equal("24", _bar.txtHealth!.Text);
        _t.Step(40);
        // The fill shows the missing share: 24 of 30 leaves 0.2, while the icon slider stands at
        // 0.8. Both are read after 40 frames because they are tweened; the number changes at once.
        Assert.Equal(0.2f, _bar.fillImage!.FillAmount, 3);
        Assert.Equal(0.8f, _bar.iconSlider!.Value, 3);
    }
}
