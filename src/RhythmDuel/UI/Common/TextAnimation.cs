using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.UI.Common;

/// <summary>Shows a message on a label, typed in letter by letter (0.05 s a character, rich-text tags applied, not
/// typed) or at once, and clears it again after <see cref="timeDisplayBeforeHide"/> seconds. The song's lyric
/// events play through it, and the game-over screen hides every one of the stage.</summary>
public class TextAnimation : Component
{
    public Label? textUI;
    /// <summary>Type the text in; false shows it at once.</summary>
    public bool isPlayAnimation = true;
    /// <summary>Clear the label once the text has been shown.</summary>
    public bool autoHideWhenFinish = true;
    /// <summary>Seconds the whole text stays before it is cleared; 0 clears it at once.</summary>
    public int timeDisplayBeforeHide;
    /// <summary>The pending clear, if any.</summary>
    public Routine? hideRoutine;

    /// <summary>Seconds per typed character.</summary>
    public const float SecondsPerCharacter = 0.05f;

    Action? _finished;

    /// <summary>Shows the text (rich text allowed).</summary>
    public void Play(string text)
    {
        text ??= "";
        SceneObject.SetActive(true);
        if (hideRoutine != null) { StopRoutine(hideRoutine); hideRoutine = null; }
        var target = textUI ??= GetComponent<Label>();
        if (target == null) return;
        // a line typed over an unfinished one replaces it rather than fighting it for the label
        Tweens.Kill(target);
        target.SupportRichText = true;
        if (isPlayAnimation)
        {
            target.Text = "";
            target.TweenText(text, RichText.StripTags(text).Length * SecondsPerCharacter).OnComplete(_finished ??= Finished);
        }
        else
        {
            target.Text = text;
            Finished();
        }
    }

    void Finished()
    {
        if (!autoHideWhenFinish || !this.IsAlive()) return;
        if (timeDisplayBeforeHide == 0) Clear();
        else if (SceneObject.ActiveInHierarchy) hideRoutine = StartRoutine(DelayedCall.Create(timeDisplayBeforeHide, Clear));
    }

    void Clear()
    {
        hideRoutine = null;
        if (textUI != null) textUI.Text = "";
    }
}
