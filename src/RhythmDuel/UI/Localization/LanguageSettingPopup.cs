using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Localization;

/// <summary>The language list of the settings screen: one tab header per language of the language table,
/// shown by the language's name. A choice is saved at once; the settings screen's texts follow when the popup
/// closes (<see cref="Closed"/>).</summary>
public class LanguageSettingPopup : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action? Closed;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>Cloned once per language; carries a <see cref="TabHeader"/> with its label, and a button on it or below it.</summary>
    public SceneObject? headerTemplate;
    /// <summary>Parent of the cloned headers.</summary>
    public Transform? container;
    /// <summary>Groups the headers so that one is on.</summary>
    public TabController? tabController;

    /// <summary>The cloned headers, in language-table order.</summary>
    public readonly List<TabHeader> headers = new();
    bool isBuilt;

    /// <summary>Raised when the popup closes (is disabled). The settings screen listens and refreshes its
    /// language label and every translated text below it (its <c>OnUpdateLanguageText</c>).</summary>
    public static event Action? Closed { add => S.Closed += value; remove => S.Closed -= value; }

    protected override void Start() => BuildLanguageList();

    protected override void OnEnable()
    {
        int current = SettingController.CurrentLanguage;
        if (current < headers.Count) headers[current].setActive(true);
    }

    protected override void OnDisable() => S.Closed?.Invoke();

    /// <summary>Makes the headers, once.</summary>
    public void BuildLanguageList()
    {
        if (isBuilt || headerTemplate == null || container == null) return;
        isBuilt = true;
        var names = GameConfig.LANGUAGES_NAME;
        var codes = GameConfig.LANGUAGES_CODE;
        int current = SettingController.CurrentLanguage;
        for (int i = 0; i < names.Length && i < codes.Length; i++)
        {
            var clone = SceneObject.Instantiate(headerTemplate, container);
            clone.SetActive(true);
            var header = clone.GetComponent<TabHeader>() ?? clone.AddComponent<TabHeader>();
            if (header.text != null)
            {
                header.text.Text = names[i];
                // a language name is drawn in its own script whatever the current language is
                header.text.Font = LanguageFonts.AllScripts;
            }
            string code = codes[i];
            var button = clone.GetComponentInChildren<Button>(includeInactive: true);
            button?.OnClick.AddListener(() => { OnSelectLanguage(code); header.setActive(true); });
            header.setActive(i == current);
            headers.Add(header);
        }
        tabController?.Init();
    }

    /// <summary>Saves the language of the code as the current language (an unknown code is ignored).</summary>
    public void OnSelectLanguage(string languageCode)
    {
        int index = SettingController.LanguageIndexOf(languageCode);
        if (index >= 0) SettingController.CurrentLanguage = index;
        else Log.Warning($"Language '{languageCode}' is not in the language table.");
    }
}
