using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Holds an animation still at the pose the health bar's value picks (0 to 1 through the clip), while the
/// song plays; it can follow only rises or only falls.</summary>
public class HealthBarAnimation : Component
{
    public Animator? animator;
    public string animationName = "";
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;
    public float shownValue = -1;

    protected override void Update()
    {
        var game = GameController.THIS;
        if (animator == null || game == null || !game.IsAlive() || game.gameState != GameState.PLAYING) return;
        if (game.healthBar is not HealthBar bar || bar.iconSlider == null) return;
        float v = bar.iconSlider.Value;
        if (!(shownValue < 0 || (v > shownValue && runWhenIncrease) || (v - shownValue < -0.0001f && runWhenDescrease))) return;
        shownValue = v;
        animator.Speed = 1;
        animator.Play(animationName, 0, isReverse ? 1 - shownValue : shownValue);
        animator.Speed = 0;
    }
}
