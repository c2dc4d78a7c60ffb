using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>A band of a second health counter and the trigger it fires.</summary>
public sealed class PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;
}

/// <summary>A stage's second health counter: its bands fire their triggers whenever the health lies in them, and
/// an empty counter ends the song (through the pre-game-over road). Changes count only while the song plays.</summary>
public class PlayerHealth2 : Component
{
    sealed class HostState { public PlayerHealth2? ins; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static PlayerHealth2? ins { get => HostStateOf.Value.ins.IsAlive() ? HostStateOf.Value.ins : null; set => HostStateOf.Value.ins = value; }

    public int maxHealth = 20;
    public int currentHealth = 20;
    public PlayerHealthChange[] listHealthChangeTrigger = [];

    protected override void Start()
    {
        ins = this;
        FireHealthBands();
    }

    void FireHealthBands()
    {
        foreach (var band in listHealthChangeTrigger)
            if (band != null && band.minHealth <= currentHealth && currentHealth <= band.maxHealth) band.animationTrigger?.Trigger();
    }

    static GameController? Playing => GameController.THIS is { } g && g.IsAlive() && g.gameState == GameState.PLAYING ? g : null;

    public void Change(int delta) => Apply(Playing, (long)currentHealth + delta);

    public void SetHP(int value) => Apply(Playing, value);

    void Apply(GameController? game, long value)
    {
        if (game == null) return;
        currentHealth = (int)Math.Clamp(value, 0, Math.Max(0, maxHealth));
        FireHealthBands();
        if (currentHealth < 1) game.PreGameOver();
    }

    /// <summary>Full again (a revival), whatever the state.</summary>
    public void RecoverFull()
    {
        currentHealth = maxHealth;
        FireHealthBands();
    }
}
