using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.UI.Common;

/// <summary>The light loading overlay: a background and a panel on which icons pop in one after another, each with
/// a random picture, a random turn and a sound, and pop out one after another when loading ends. A tap makes one
/// icon pop out early. One overlay for the whole run, made from the template "SceneLoadingCanvasIcon".</summary>
/// <remarks>
/// Pictures and sounds are picked uniformly from the whole list. A new <see cref="StartLoading"/> stops a hide
/// still running (its pop-out would otherwise end by hiding the overlay just shown), and <see cref="EndLoading"/>
/// stops a pop-in still running, so the two sequences never work on the icons at once; the pop-out then takes
/// only the icons that had popped in.
/// </remarks>
public class SceneLoadingIcon : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public SceneLoadingIcon? instance;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string TemplatePath = "SceneLoadingCanvasIcon";
    const float ZeroScaleSquared = 1e-10f;

    private static SceneLoadingIcon? instance { get => S.instance; set => S.instance = value; }
    public SceneObject? bg;
    public SceneObject? content;
    public UIEvent onShow = new();
    public UIEvent onHide = new();
    public UIEvent onBtnClick = new();
    public float animTime = 0.2f;
    public float iconAnimTime = 0.05f;
    public float scaleTo = 1f;
    public Image[] loadingImage = [];
    public Sprite[] loadingSprites = [];
    public AudioClip[] soundFxIcons = [];

    Routine? _popIn, _hide;

    public float AnimTime => animTime;

    /// <summary>The overlay, made from its template and kept across scene changes on first use.</summary>
    public static SceneLoadingIcon Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            instance = SharedScreens.MakeKept<SceneLoadingIcon>(TemplatePath);
            return instance;
        }
    }

    /// <summary>True while the overlay is shown (from the start of loading to the end of its pop-out).</summary>
    public bool IsShown => bg.IsAlive() && bg!.ActiveSelf;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void StartLoading()
    {
        StopRoutine(_hide);
        _hide = null;
        StopRoutine(_popIn);
        foreach (var image in loadingImage)
        {
            if (!image.IsAlive()) continue;
            Tweens.Kill(image.Transform);
            image.SceneObject.SetActive(false);
        }
        bg?.SetActive(true);
        content?.SetActive(true);
        if (onShow.HasListeners)
        {
            onShow.Invoke();
            GameLog.LogInfo("On show sceneloadingIcon");
        }
        _popIn = StartRoutine(PopIn());
    }

    public void EndLoading()
    {
        StopRoutine(_popIn);
        _popIn = null;
        if (_hide is { IsRunning: true }) return;
        _hide = StartRoutine(Hide());
    }

    /// <summary>The overlay's tap: one icon pops out early (none when no icon is left standing).</summary>
    public void OnClick()
    {
        if (onBtnClick.HasListeners) onBtnClick.Invoke();
        Shuffle(loadingImage);
        foreach (var image in loadingImage)
        {
            if (!image.IsAlive() || !image.SceneObject.ActiveSelf || IsShrunk(image)) continue;
            ShrinkIcon(image);
            break;
        }
    }

    IEnumerator PopIn()
    {
        int count = loadingImage.Length;
        if (count == 0) yield break;
        float step = animTime / count;
        Shuffle(loadingImage);
        foreach (var image in loadingImage)
        {
            if (!image.IsAlive()) continue;
            if (loadingSprites.Length > 0) image.Sprite = loadingSprites[Random.Shared.Next(loadingSprites.Length)];
            image.Transform.LocalEulerAngles = new Vector3(0, 0, Random.Shared.Next(360));
            image.SceneObject.SetActive(true);
            image.Transform.SetAsLastSibling();
            image.Transform.LocalScale = Vector3.Zero;
            image.Transform.TweenScale(scaleTo, iconAnimTime).SetEase(Ease.OutBack);
            PlayIconSound();
            yield return new WaitForSeconds(step);
        }
        _popIn = null;
    }

    IEnumerator Hide()
    {
        if (onHide.HasListeners)
        {
            onHide.Invoke();
            GameLog.LogInfo("On hide sceneloadingIcon");
        }
        yield return PopOut();
        bg?.SetActive(false);
        content?.SetActive(false);
        _hide = null;
    }

    IEnumerator PopOut()
    {
        if (bg == null || !bg.ActiveSelf) yield break;
        int count = loadingImage.Length;
        if (count == 0) yield break;
        float step = animTime / count;
        foreach (var image in loadingImage)
        {
            // An icon that never popped in (its pop-in was cut short by the end) has nothing to pop out.
            if (!image.IsAlive() || !image.SceneObject.ActiveSelf || IsShrunk(image)) continue;
            ShrinkIcon(image);
            yield return new WaitForSeconds(step);
        }
    }

    void ShrinkIcon(Image image)
    {
        Tweens.Kill(image.Transform);
        image.Transform.TweenScale(0f, iconAnimTime).SetEase(Ease.InBack);
        PlayIconSound();
    }

    static bool IsShrunk(Image image) => image.Transform.LocalScale.LengthSquared() < ZeroScaleSquared;

    void PlayIconSound()
    {
        if (soundFxIcons.Length == 0) return;
        AudioManager2.Instance.PlaySFX(soundFxIcons[Random.Shared.Next(soundFxIcons.Length)]);
    }

    /// <summary>Puts the icons in a new random order (each gets a random key; the array is sorted by it).</summary>
    static void Shuffle(Image[] images)
    {
        if (images.Length < 2) return;
        var keys = new float[images.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = Random.Shared.NextSingle();
        Array.Sort(keys, images);
    }

}
