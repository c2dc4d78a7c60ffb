using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>A stage text that shows a line (a song's lyric) by typing it into its label, then hides after a while.</summary>
public class TextAnimation : Component
{
    public Label? label;
    /// <summary>Seconds per typed character.</summary>
    public float timePerCharacter = 0.03f;
    /// <summary>Seconds the whole line stays before it hides; 0 or less keeps it.</summary>
    public float showTime = 3f;

    Routine? _hide;

    /// <summary>Shows the text (rich text allowed), typed in.</summary>
    public void Play(string text)
    {
        SceneObject.SetActive(true);
        var target = label ?? GetComponent<Label>();
        if (target == null) return;
        Tweens.Kill(target);
        target.SupportRichText = true;
        target.Text = "";
        target.TweenText(text, timePerCharacter * RichText.StripTags(text).Length);
        if (_hide != null) StopRoutine(_hide);
        if (showTime > 0) _hide = StartRoutine(Foundation.DelayedCall.Create(showTime + timePerCharacter * text.Length, () => SceneObject.SetActive(false)));
    }
}
