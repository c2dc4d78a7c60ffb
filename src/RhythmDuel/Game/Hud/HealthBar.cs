using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.Hud;

/// <summary>The player's health during a song, drawn as a two-sided bar: <see cref="fillImage"/> fills with the
/// opponent's share, <see cref="iconSlider"/> carries both icons to where the shares meet, and
/// <see cref="txtHealth"/> shows the whole number. The icons look winning or losing past a quarter or three
/// quarters of the maximum.</summary>
public class HealthBar : Component, IHealthBar, IHealthState, IHealingSkillObject, UI.Widgets.IPickerPreview
{
    public float currentHealth = 30;
    public Image? fillImage;
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public ImageAnimate? myIconAnimate;
    public ImageAnimate? opIconAnimate;
    public Label? txtHealth;
    /// <summary>Raised when a decrease leaves the health at 0 or below; once per fall, again only after the health
    /// has risen above 0.</summary>
    public UIEvent onDie = new();
    public float MAX_HEALTH = GameConfig.MAX_HEALTH;
    public Image? myHealthImage;
    public Image? opHealthImage;
    public float healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT;
    public Transform? timeBarTransformPosition;
    public Vector3 timeBarPosition;
    /// <summary>The controller this bar reports to; when unset, the running game controller.</summary>
    public IHealthBarHost? host;

    /// <summary>Fill and slider tweens take this long.</summary>
    public const float TweenTime = 0.5f;

    bool _dead;

    /// <summary>Whether the death event has been raised for the current fall.</summary>
    public bool IsDead => _dead;

    IHealthBarHost? Host => host ?? GameStatic.ins?.gameController as IHealthBarHost;

    protected override void Awake()
    {
        if (timeBarTransformPosition != null) timeBarPosition = timeBarTransformPosition.LocalPosition;
    }

    protected override void Start()
    {
        healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT;
        if (myIcon == null || opIcon == null)
        {
            GameLog.LogError("HealthBar: myIcon or opIcon is null");
            return;
        }
        myIcon.RectTransform.SizeDelta = new Vector2(100, 100);
        opIcon.RectTransform.SizeDelta = new Vector2(100, 100);
        myIcon.PreserveAspect = opIcon.PreserveAspect = true;
        TakeAnimators();
    }

    void TakeAnimators()
    {
        myIconAnimate ??= myIcon?.GetComponent<ImageAnimate>();
        opIconAnimate ??= opIcon?.GetComponent<ImageAnimate>();
    }

    /// <summary>Preview start: half health, no icons, no notice.</summary>
    /// <summary>On a picker's stage: the bar at half health.</summary>
    public void ShowPreview() => Init();

    public void Init()
    {
        MAX_HEALTH = GameConfig.MAX_HEALTH;
        currentHealth = MAX_HEALTH / 2;
        fillImage?.TweenFillAmount(0.5f, TweenTime);
        iconSlider?.TweenValue(0.5f, TweenTime);
        if (txtHealth != null) txtHealth.Text = Whole(currentHealth);
    }

    /// <summary>Start of a song: the maximum from the controller, the stage or the game constant, times the health
    /// boost; half of it to start with.</summary>
    public void Reset(MapData? map)
    {
        TakeAnimators();
        float baseMax = Host is { maxHealth: > 0 } h ? h.maxHealth
            : map != null && map.maxHealth >= 1 ? map.maxHealth
            : GameConfig.MAX_HEALTH;
        MAX_HEALTH = baseMax * BoostItemState.GetHealthRate();
        currentHealth = MAX_HEALTH * 0.5f;
        _dead = false;
        UpdateBar(true);
        Host?.OnUpdateHealthBar();
    }

    /// <summary>Takes over another bar's health and maximum (a stage's own bar replacing the scene's).</summary>
    public void Copy(HealthBar other)
    {
        currentHealth = other.currentHealth;
        MAX_HEALTH = other.MAX_HEALTH;
        _dead = other._dead;
        UpdateBar(true);
    }

    public virtual void Increase(int units)
    {
        Set(Math.Clamp(currentHealth + healthIncreaseRatio * units, 0, MAX_HEALTH));
        UpdateBar(false);
        Host?.OnUpdateHealthBar();
    }

    public virtual void UpdateBar(bool animate)
    {
        float max = MAX_HEALTH <= 0 ? 1 : MAX_HEALTH;
        float share = (max - currentHealth) / max;
        fillImage?.TweenFillAmount(share, TweenTime);
        iconSlider?.TweenValue(1 - share, TweenTime);
        var map = Host?.mapData;
        UpdateIcons(map);
        if (txtHealth != null) txtHealth.Text = Whole(currentHealth);
        Host?.LoadCustomCharacterHealthBar(map?.CurrentMyPlayer, map?.CurrentOpPlayer);
    }

    /// <summary>Lowers the health by the amount (a negative amount raises it), never below min(whole part of the
    /// current health, floor) and never above the maximum. At 0 or below the death event is raised (once) and the
    /// bar is left as drawn.</summary>
    public virtual void Decrease(float amount, int floor)
    {
        float lowest = Math.Min(floor, MathF.Truncate(currentHealth));
        Set(Math.Clamp(currentHealth - amount, lowest, MAX_HEALTH));
        if (currentHealth <= 0) Die();
        else UpdateBar(false);
        Host?.OnUpdateHealthBar();
    }

    public virtual void Decrease(float amount)
    {
        float h = currentHealth - amount;
        if (h < 0)
        {
            Set(0);
            Die();
        }
        else
        {
            Set(Math.Min(h, MAX_HEALTH));
            if (currentHealth <= 0) Die(); else UpdateBar(false);
        }
        Host?.OnUpdateHealthBar();
    }

    public void RefillHealth(int percent)
    {
        Log.Info("REFILL HEALTH");
        Increase((int)(MAX_HEALTH * percent / 100f));
    }

    public void RefillFull()
    {
        Set(MAX_HEALTH);
        UpdateBar(true);
        Host?.OnUpdateHealthBar();
    }

    public void SetPlayerHealth(float value)
    {
        Set(Math.Clamp(value, 0, MAX_HEALTH));
        UpdateBar(false);
        Host?.OnUpdateHealthBar();
    }

    public void SetMaxHealth(float value)
    {
        MAX_HEALTH = value;
        Set(Math.Clamp(currentHealth, 0, value));
        UpdateBar(true);
    }

    public void ChangeHealthIncreaseRatio(float ratio) => healthIncreaseRatio = ratio;
    public void ResetHealthIncreaseRatio() => healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT;

    float IHealthState.CurrentHealth => currentHealth;
    float IHealthState.MaxHealth => MAX_HEALTH;

    event Action? IHealthState.onDie
    {
        add { if (value != null) onDie.AddListener(value); }
        remove { if (value != null) onDie.RemoveListener(value); }
    }

    /// <summary>A new maximum, filled, and the death event armed again (a revival).</summary>
    void IHealthState.ResetHealth(float max)
    {
        MAX_HEALTH = max > 0 ? max : GameConfig.MAX_HEALTH;
        currentHealth = MAX_HEALTH;
        _dead = false;
        UpdateBar(true);
    }

    /// <summary>Current health ÷ maximum.</summary>
    public float Ratio => MAX_HEALTH <= 0 ? 0 : currentHealth / MAX_HEALTH;

    void Set(float value)
    {
        currentHealth = value;
        if (value > 0) _dead = false;
    }

    void Die()
    {
        if (_dead) return;
        _dead = true;
        onDie.Invoke();
    }

    static string Whole(float value) => ((int)MathF.Truncate(value)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The look of each side's icon at a health.</summary>
    public static (IconLook Player, IconLook Opponent) LooksAt(float health, float max) =>
        health <= max * 0.25f ? (IconLook.Die, IconLook.Full)
        : health >= max * 0.75f ? (IconLook.Full, IconLook.Die)
        : (IconLook.Normal, IconLook.Normal);

    void UpdateIcons(MapData? map)
    {
        var (mine, theirs) = LooksAt(currentHealth, MAX_HEALTH);
        UpdateIcon(myIcon, myIconAnimate, map?.CurrentMyPlayer, mine);
        UpdateIcon(opIcon, opIconAnimate, map?.CurrentOpPlayer, theirs);
    }

    static void UpdateIcon(Image? image, ImageAnimate? animate, Character? character, IconLook look)
    {
        if (character == null) return;
        if (animate == null)
        {
            var sprite = CharacterIcons.Sprite(character, look);
            if (sprite != null && image != null) image.Sprite = sprite;
        }
        else
        {
            var frames = CharacterIcons.Frames(character, look);
            if (frames is { Length: > 0 }) animate.UpdateSpriteList(frames);
        }
    }
}

/// <summary>The three looks of a health bar icon.</summary>
public enum IconLook { Normal, Full, Die }
