using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game;

/// <summary>The game-over panel: it animates in (the player's picture glides to the middle, then the next button
/// grows), or hands over to the stage's own game-over animation; its next button leads to the revival offer or to
/// the final loss.</summary>
public class GameOverController : Component
{
    /// <summary>Objects hidden when the stage has its own game-over animation.</summary>
    public List<SceneObject> listGameOverObject = new();
    /// <summary>The stage's own game-over animation, or none.</summary>
    public ITriggerAnimator? animator;
    /// <summary>The object carrying <see cref="animator"/>, hidden after the confirm.</summary>
    public SceneObject? animatorObject;
    public Transform? charSprite;
    public Transform? btnNext;
    public Vector3 charPosStart;
    /// <summary>What the next button leads to; the running game's revival check by default.</summary>
    public Action? onNext;

    public const float ConfirmWait = 1f;
    public const float NextButtonScale = 0.6f;

    protected override void OnEnable()
    {
        GameController.THIS?.mapData?.DisableAllInGameTextAnimation();
        var custom = animator ?? GameController.THIS?.mapData?.animCustomGameOver;
        if (custom != null)
        {
            foreach (var obj in listGameOverObject) obj?.SetActive(false);
            return;
        }
        if (charSprite == null) return;
        charSprite.Position = charPosStart;
        if (btnNext != null) btnNext.LocalScale = Vector3.Zero;
        charSprite.TweenMove(Vector3.Zero, 1f).OnComplete(() => btnNext?.TweenScale(Vector3.One * NextButtonScale, 0.5f));
    }

    /// <summary>The next button: after the stage's own animation has confirmed (a second), or at once, the panel
    /// closes and the revival offer (or the loss) follows.</summary>
    public void OnClickNextBtn()
    {
        var custom = animator ?? GameController.THIS?.mapData?.animCustomGameOver;
        if (custom != null)
        {
            custom.SetTrigger("Confirm");
            StartRoutine(DelayedCall.Create(ConfirmWait, () =>
            {
                SceneObject.SetActive(false);
                Next();
                animatorObject?.SetActive(false);
            }));
            return;
        }
        SceneObject.SetActive(false);
        Next();
    }

    void Next()
    {
        if (onNext != null) onNext();
        else GameController.THIS?.CheckAndShowRevivalPopup();
    }
}
