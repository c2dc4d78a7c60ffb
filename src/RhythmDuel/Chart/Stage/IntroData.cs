using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Chart.Stage;

/// <summary>The count-down shown before a song: up to four step images (an optional first image, then ready, set
/// and go) and a sound per step. The play screen runs it one step per beat; <see cref="Preview"/> runs it at a fixed
/// pace for the cosmetic preview.</summary>
public class IntroData : Component
{
    public SceneObject? firstSprite;
    public SceneObject? readySprite;
    public SceneObject? setSprite;
    public SceneObject? goSprite;
    public AudioClip? intro3Clip;
    public AudioClip? intro2Clip;
    public AudioClip? intro1Clip;
    public AudioClip? introGoClip;
    public Vector3 originScale = Vector3.One;

    /// <summary>Length of a preview step.</summary>
    public const float PreviewStep = 0.5f;

    protected override void Awake() => originScale = Transform.LocalScale;

    /// <summary>The image of a step (1 first, 2 ready, 3 set, 4 go); none for step 0.</summary>
    public SceneObject? SpriteOf(int step) => step switch { 1 => firstSprite, 2 => readySprite, 3 => setSprite, 4 => goSprite, _ => null };

    /// <summary>The sound of a step; none for step 0.</summary>
    public AudioClip? ClipOf(int step) => step switch { 1 => intro3Clip, 2 => intro2Clip, 3 => intro1Clip, 4 => introGoClip, _ => null };

    /// <summary>The first step: 0 (a silent beat) when there is a first image, else 1.</summary>
    public int FirstStep => firstSprite != null ? 0 : 1;

    /// <summary>Shows exactly the image of the step.</summary>
    public void ShowOnly(int step)
    {
        firstSprite?.SetActive(step == 1);
        readySprite?.SetActive(step == 2);
        setSprite?.SetActive(step == 3);
        goSprite?.SetActive(step == 4);
    }

    public void Preview() => StartRoutine(PreviewRoutine());

    IEnumerator PreviewRoutine()
    {
        for (int step = FirstStep; step <= 4; step++)
        {
            ShowOnly(step);
            var clip = ClipOf(step);
            if (clip != null) AudioManager2.Instance.PlaySFX(clip);
            var image = SpriteOf(step);
            if (image != null)
            {
                StepFade.SetAlpha(image, 1);
                if (step != 4) StepFade.Fade(image, 0, PreviewStep).SetEase(Ease.InOutCubic);
            }
            yield return new WaitForSeconds(PreviewStep);
        }
    }
}
