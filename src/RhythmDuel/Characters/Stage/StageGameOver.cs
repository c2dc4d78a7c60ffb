using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Stage;

/// <summary>A stage's own game-over sequence, shown by the game-over panel in place of its gliding picture: a dark
/// veil fades in over the stage while the stage's death sound plays, its game-over loop follows a second later,
/// and the player's confirm (the panel's next button sets "Confirm") brings its end music. The sounds go through
/// <see cref="GameOverSubstate"/>.</summary>
public sealed class StageGameOver : Component
{
    public const string ConfirmTrigger = "Confirm";
    public const float LoopAfter = 1f, VeilAlpha = 0.6f, VeilFade = 0.5f;

    public GameOverSubstate? substate;
    public TriggerAnimator? animator;
    public SpriteRenderer? veil;

    protected override void Awake()
    {
        if (animator != null) animator.Triggered += OnTriggered;
    }

    protected override void OnEnable()
    {
        substate?.firstDeath();
        StartRoutine(DelayedCall.Create(LoopAfter, () => substate?.coolStartDeath()));
        if (veil == null) return;
        var c = veil.Color;
        veil.Color = new Color(c.R, c.G, c.B, 0);
        veil.TweenFade(VeilAlpha, VeilFade);
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.Triggered -= OnTriggered;
    }

    void OnTriggered(string name)
    {
        if (name == ConfirmTrigger) substate?.endBullshit();
    }

    /// <summary>The sequence under the stage, hidden until the game over; its state machine is what the stage hands
    /// to the game-over panel.</summary>
    public static TriggerAnimator Add(Transform stage, AudioClip? death, AudioClip? loop, AudioClip? end, Sprite veilSprite, int sortingOrder)
    {
        var obj = new SceneObject("Stage game over", stage);
        obj.SetActive(false);
        var animator = obj.AddComponent<TriggerAnimator>();
        animator.AddParameters([ConfirmTrigger]);
        var substate = obj.AddComponent<GameOverSubstate>();
        (substate.deathSound, substate.loopSound, substate.endSound) = (death, loop, end);
        var veil = obj.AddComponent<SpriteRenderer>();
        (veil.Sprite, veil.Color, veil.SortingOrder) = (veilSprite, new Color(0.05f, 0.02f, 0.1f, 0), sortingOrder);
        // wide and tall enough to cover the stage in any window
        var size = veilSprite.Size;
        obj.Transform.LocalScale = new System.Numerics.Vector3(24 / MathF.Max(size.X, 0.01f), 24 / MathF.Max(size.Y, 0.01f), 1);
        var sequence = obj.AddComponent<StageGameOver>();
        (sequence.substate, sequence.animator, sequence.veil) = (substate, animator, veil);
        return animator;
    }
}
