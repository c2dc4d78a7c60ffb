using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The event button of mode select: shown with the running regular event's name and description (hidden
/// while there is none, or while the local banners carry the events: <see cref="GameConfig.LOCAL_ADS_BANNER_ENABLE"/>
/// 1); a click chooses the event and opens the event scene. It looks again when a new remote configuration loads.</summary>
public sealed class RegularEventButtonController : Component
{
    public Label? eventNameText, eventDescriptionText;
    /// <summary>The object shown and hidden (the button's own by default).</summary>
    public SceneObject? target;

    RemoteConfig? _listening;
    Action? _update;

    SceneObject Target => target ?? SceneObject;

    protected override void Start()
    {
        UpdateInfo();
        TextTranslatorUI.LanguageTextsRefreshed += _update ??= UpdateInfo;
        if (RemoteConfig.ins.IsAlive())
        {
            _listening = RemoteConfig.ins;
            _listening!.onRemoteConfigLoad += _update;
        }
    }

    protected override void OnDestroy()
    {
        if (_update == null) return;
        TextTranslatorUI.LanguageTextsRefreshed -= _update;
        if (_listening.IsAlive()) _listening!.onRemoteConfigLoad -= _update;
    }

    static EventDataMaster? ActiveEvent() => LevelController.Live?.eventService.GetActiveEventByType(EventType.REGULAR);

    public void UpdateInfo()
    {
        if (!this.IsAlive()) return;
        var e = ActiveEvent();
        if (GameConfig.LOCAL_ADS_BANNER_ENABLE == 1 || e == null)
        {
            Target.SetActive(false);
            return;
        }
        Target.SetActive(true);
        var tr = TextTranslator.Instance;
        if (eventNameText != null)
        {
            if (eventNameText.SceneObject.GetComponent<InScriptTextTranslatorUI>() is { } translated) translated.SetOriginText(e.eventName);
            eventNameText.Text = tr.GetCurrentLanguageTextByContentDefault(e.eventName);
        }
        if (eventDescriptionText != null) eventDescriptionText.Text = tr.GetCurrentLanguageTextByContentDefault(e.eventDescription);
    }

    /// <summary>Chooses the running regular event and opens its scene through the screen's scene controller.</summary>
    public void OnClick()
    {
        var level = LevelController.Live;
        if (level == null || ActiveEvent() is not { } e) return;
        level.eventService.SelectRegularEvent(e.eventId);
        SceneObject.FindObjectOfType<SceneController>()?.LoadScene(SceneController.SCENE_EVENT_REGULAR);
    }
}
