using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Localization;

/// <summary>Shows the text a screen was authored with in the current language, with a font that can draw it.
/// It records the authored text and font when its object is first activated, translates at start (and whenever its
/// object shows again), and again on every <see cref="OnUpdateTextLandguage"/> (the language choosers and the settings screen broadcast it).</summary>
public class TextTranslatorUI : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action? LanguageTextsRefreshed;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The plain text element to translate; may be empty. A <see cref="Shadow"/> (or outline) on its
    /// object is drawn at half its authored offset.</summary>
    public Label? textUI;
    /// <summary>The rich text element to translate; may be empty. Both may be set: both then show the same text.</summary>
    public Label? tmpUI;
    /// <summary>An identifier kept for the screen's own use; no lookup reads it.</summary>
    public string id = "";

    protected string originText = "";
    protected Font? originFont;
    protected Font? originFontAsset;
    protected bool isInited;

    Shadow? shadow;
    Vector2 originShadowDistance;

    /// <summary>Raised after <see cref="UpdateAll"/> has refreshed the translated texts of the scene, for texts
    /// that code draws itself.</summary>
    public static event Action? LanguageTextsRefreshed { add => S.LanguageTextsRefreshed += value; remove => S.LanguageTextsRefreshed -= value; }

    /// <summary>The English text that refreshes translate.</summary>
    public string OriginText => originText;

    protected override void Awake()
    {
        _unwiredAtAwake = textUI == null && tmpUI == null;
        RecordOriginals();
    }

    protected override void Start()
    {
        RecordIfWiredLate();
        OnUpdateTextLandguage();
    }

    bool _unwiredAtAwake;

    /// <summary>Wires a translator to a label and, where it is already awake (a screen that is showing), translates
    /// the label at once, so a row built while its screen shows never shows its English text for a frame.</summary>
    public static TextTranslatorUI Attach(Label label)
    {
        var translator = label.SceneObject.AddComponent<TextTranslatorUI>();
        translator.textUI = label;
        translator.RecordIfWiredLate();
        if (translator.isInited) translator.OnUpdateTextLandguage();
        return translator;
    }

    /// <summary>A translator added to a label on a screen that is already showing wakes before its label is wired
    /// to it (<c>AddComponent&lt;TextTranslatorUI&gt;().textUI = label</c>): it records the authored text once the
    /// label is there.</summary>
    void RecordIfWiredLate()
    {
        if (!_unwiredAtAwake || (textUI == null && tmpUI == null)) return;
        _unwiredAtAwake = false;
        RecordOriginals();
    }

    /// <summary>An element shown later (a button that appears once its screen is ready) is translated the moment it
    /// shows, not a frame after.</summary>
    protected override void OnEnable()
    {
        if (!isInited || !TranslatesWhenShown) return;
        RecordIfWiredLate();
        OnUpdateTextLandguage();
    }

    /// <summary>False for elements whose text their own code sets (they translate when that code asks).</summary>
    protected virtual bool TranslatesWhenShown => true;

    /// <summary>Records the authored font(s) and text; the rich element's text wins when both are set.</summary>
    protected virtual void RecordOriginals()
    {
        if (textUI != null) originFont = textUI.Font;
        if (tmpUI != null) originFontAsset = tmpUI.Font;
        if (textUI != null) originText = textUI.Text;
        if (tmpUI != null) originText = tmpUI.Text;
        RecordShadow();
        isInited = true;
    }

    /// <summary>Remembers the shadow's authored offset, so every refresh halves that offset and not the last one.</summary>
    protected void RecordShadow()
    {
        shadow = textUI?.SceneObject.GetComponent<Shadow>();
        if (shadow != null) originShadowDistance = shadow.EffectDistance;
    }

    public void SetId(string value) => id = value ?? "";
    public string GetId() => id;

    /// <summary>Translates <see cref="OriginText"/> into the current language and switches the fonts: the font
    /// of the language's script for every language but English, the authored fonts for English.</summary>
    public virtual void OnUpdateTextLandguage()
    {
        if (!isInited || GameConfig.SETTING_LANGUAGE_ENABLE <= 0) return;
        var translator = TextTranslator.Instance;
        // an empty text has nothing to look up (its code fills it in later)
        string text = originText.Length == 0 ? "" : translator.GetCurrentLanguageTextByContentDefault(originText);
        if (text.Length > 0)
        {
            if (textUI != null) textUI.Text = text;
            if (tmpUI != null) tmpUI.Text = text;
        }
        string code = SettingController.CurrentLanguageCode;
        if (code != "en")
        {
            var font = LanguageFonts.FontFor(code);
            if (textUI != null) textUI.Font = font;
            if (tmpUI != null) tmpUI.Font = font;
        }
        else
        {
            if (textUI != null) textUI.Font = originFont;
            if (tmpUI != null) tmpUI.Font = originFontAsset;
        }
        // The shadow is drawn at half its authored offset once the text is translated. The offset is taken from
        // the authored value each time, so refreshes do not halve it again and again.
        if (textUI != null && shadow.IsAlive()) shadow!.EffectDistance = originShadowDistance * 0.5f;
    }

    /// <summary>Refreshes every translated text of the loaded scenes, inactive ones included, then raises
    /// <see cref="LanguageTextsRefreshed"/>.</summary>
    public static void UpdateAll()
    {
        foreach (var t in SceneObject.FindObjectsOfType<TextTranslatorUI>(includeInactive: true)) t.OnUpdateTextLandguage();
        S.LanguageTextsRefreshed?.Invoke();
    }

    /// <summary>Refreshes every translated text on and below an object, inactive ones included.</summary>
    public static void UpdateAllUnder(SceneObject root)
    {
        foreach (var t in root.GetComponentsInChildren<TextTranslatorUI>(includeInactive: true)) t.OnUpdateTextLandguage();
    }
}

/// <summary>A translated text whose English text the screen sets at run time (<see cref="SetOriginText"/>);
/// it does not translate by itself at start.</summary>
public class InScriptTextTranslatorUI : TextTranslatorUI
{
    protected override void RecordOriginals()
    {
        originFont = textUI?.Font;
        RecordShadow();
        isInited = true;
    }

    protected override void Start() { }

    protected override bool TranslatesWhenShown => false;

    /// <summary>Sets the English text that later refreshes translate. It does not refresh: the caller shows the
    /// first translation itself.</summary>
    public void SetOriginText(string text) => originText = text ?? "";
}
