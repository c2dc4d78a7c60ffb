using RhythmDuel.Engine;

namespace RhythmDuel.Results;

/// <summary>A check box with an animated tick: <see cref="enable"/> plays the ticked state, <see cref="disable"/>
/// the empty one; only the current state's object shows.</summary>
public sealed class CheckBoxAnimation : Component
{
    public ImageAnimate? enable, disable;
    public bool isEnable = true;

    /// <summary>Sets the state and shows it at once (its last frame).</summary>
    public void Init(bool enabled)
    {
        isEnable = enabled;
        ApplyState(false);
    }

    /// <summary>Turns the state over, animated while the game's time runs (at time scale 0 it shows at once).</summary>
    public void Toggle()
    {
        isEnable = !isEnable;
        ApplyState(GameTime.TimeScale > 0);
    }

    /// <summary>Shows the current state's animation, from its start or at its last frame, and hides the other one
    /// back at its first frame.</summary>
    public void ApplyState(bool animate)
    {
        var (shown, other) = isEnable ? (enable, disable) : (disable, enable);
        if (shown != null)
        {
            shown.SceneObject.SetActive(true);
            shown.Play();
            if (!animate) shown.Stop();
        }
        if (other != null)
        {
            other.isPlaying = false;
            other.currentSprites = other.spriteList;
            other.frameIndex = 0;
            other.UpdateSprite(0);
            other.SceneObject.SetActive(false);
        }
    }
}
