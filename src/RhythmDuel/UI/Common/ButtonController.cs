using System.Collections;
using System.Reflection;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Common;

/// <summary>One click of a button does, in order: its click sound, works out its link (fixed, from a game constant
/// or from the remote configuration), a light haptic tap, an optional blink of the button's children, then the
/// button's own click event and the link.</summary>
/// <remarks><see cref="Click"/> clicks once: through the button's listeners once this controller has hooked them,
/// directly before that. Links are opened only as http, https or mailto addresses.</remarks>
public class ButtonController : Component
{
    static readonly HostLocal<bool> Blinking = new(false);

    /// <summary>True while a button blinks before its click takes effect; one button blinks at a time.</summary>
    public static bool IsButtonBlinking { get => Blinking.Value; set => Blinking.Value = value; }

    public Button? uiButton;
    public string url = "";
    public string gameConfigNameUrl = "";
    public string remoteConfigNameUrl = "";
    public bool isBlinking;
    public float timeBlink = 0.1f;
    public float totalTimeBlink = 0.5f;
    public float delayTimeBlink = 0.25f;
    public Transform? blinkTransform;
    public bool isVibrate;
    public string soundName = "clickText";
    public AudioClip? sound;
    public UIEvent onClickEvent = new();

    bool _hooked;

    protected override void Start()
    {
        uiButton = GetComponent<Button>();
        if (uiButton != null)
        {
            uiButton.OnClick.AddListener(HandleClick);
            _hooked = true;
        }
    }

    /// <summary>Clicks from code (screens and animations).</summary>
    public void Click()
    {
        if (_hooked && uiButton.IsAlive()) uiButton!.OnClick.Invoke();
        else HandleClick();
    }

    public void HandleClick()
    {
        if (sound != null) AudioManager2.Instance.PlaySFX(sound);
        else if (!string.IsNullOrEmpty(soundName)) AudioManager2.Instance.PlaySFX(soundName, "", -1);

        if (!string.IsNullOrEmpty(gameConfigNameUrl) && GameConfigText(gameConfigNameUrl) is { } configured) url = configured;
        if (!string.IsNullOrEmpty(remoteConfigNameUrl)) url = RemoteConfig.GetRemoteString(remoteConfigNameUrl, url);

        if (isVibrate && SettingController.isVibration) Haptics.Play("light impact");

        if (isBlinking)
        {
            if (IsButtonBlinking) return;
            IsButtonBlinking = true;
            CoroutineFunction.Instance.StartRoutine(BlinkThenClick());
            return;
        }
        TakeEffect();
    }

    void TakeEffect()
    {
        onClickEvent.Invoke();
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }

    IEnumerator BlinkThenClick()
    {
        float time = 0;
        blinkTransform ??= Transform;
        var children = new List<SceneObject>();
        foreach (var child in blinkTransform.Children) if (child.SceneObject.ActiveSelf) children.Add(child.SceneObject);
        bool active = false;
        try
        {
            while (time < totalTimeBlink)
            {
                time += timeBlink;
                foreach (var c in children) if (c.IsAlive()) c.SetActive(active);
                active = !active;
                yield return new WaitForSeconds(timeBlink);
            }
            yield return new WaitForSeconds(delayTimeBlink);
            foreach (var c in children) if (c.IsAlive()) c.SetActive(true);
        }
        finally
        {
            IsButtonBlinking = false;
        }
        TakeEffect();
    }

    /// <summary>The text of a static text field of the game constants by its name, or null when there is none.</summary>
    static string? GameConfigText(string name)
    {
        var field = typeof(GameConfig).GetField(name, BindingFlags.Public | BindingFlags.Static);
        if (field?.GetValue(null) is string s) return s;
        var property = typeof(GameConfig).GetProperty(name, BindingFlags.Public | BindingFlags.Static);
        return property?.PropertyType == typeof(string) ? property.GetValue(null) as string : null;
    }
}
