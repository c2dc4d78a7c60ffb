using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Localization;

/// <summary>The compact language chooser: a drop-down of flag buttons, one per language, with the current
/// language's flag on its opener. A choice is saved at once and every translated text of the scene follows.</summary>
public class LanguageSettingPopupSmall : Component
{
    /// <summary>Cloned once per language: a button with a flag picture (an image), on it or below it.</summary>
    public SceneObject? languageButtonTemplate;
    /// <summary>The drop-down list, shown and hidden as a whole.</summary>
    public SceneObject? listLanguagesContainer;
    /// <summary>The button that closes the list, shown and hidden with it.</summary>
    public SceneObject? closeListLanguagesButton;
    /// <summary>Parent of the cloned buttons.</summary>
    public Transform? container;
    /// <summary>Shows the current language's flag.</summary>
    public Image? currentLanguageImage;
    /// <summary>One flag per language, in language-table order.</summary>
    public List<Sprite> languageImages = new();

    bool isBuilt;
    int selectedLanguageIndex;

    /// <summary>The language index this chooser last showed as current.</summary>
    public int SelectedLanguageIndex => selectedLanguageIndex;

    protected override void Start()
    {
        selectedLanguageIndex = SettingController.CurrentLanguage;
        ShowFlag(selectedLanguageIndex);
    }

    /// <summary>Opens the list (building its buttons once), or closes it when it is open.</summary>
    public void ShowListLanguages()
    {
        if (listLanguagesContainer != null && listLanguagesContainer.ActiveSelf)
        {
            HideListLanguages();
            return;
        }
        if (!isBuilt && languageButtonTemplate != null && container != null)
        {
            isBuilt = true;
            int count = GameConfig.LANGUAGES_NAME.Length;
            for (int i = 0; i < count; i++)
            {
                var clone = SceneObject.Instantiate(languageButtonTemplate, container);
                clone.SetActive(true);
                var image = clone.GetComponentInChildren<Image>(includeInactive: true);
                if (image != null && i < languageImages.Count) image.Sprite = languageImages[i];
                int index = i;
                var button = clone.GetComponentInChildren<Button>(includeInactive: true);
                if (button == null) continue;
                // the copy carries its template's setup handlers: none of them may run beside the choice
                button.ClearClickListeners();
                button.OnClick.AddListener(() => OnLanguageButton(index));
            }
        }
        listLanguagesContainer?.SetActive(true);
        closeListLanguagesButton?.SetActive(true);
    }

    /// <summary>What a flag button does: the language already shown only closes the list.</summary>
    internal void OnLanguageButton(int index)
    {
        if (selectedLanguageIndex == index) { HideListLanguages(); return; }
        selectedLanguageIndex = index;
        OnSelectLanguage(index);
    }

    public void HideListLanguages()
    {
        listLanguagesContainer?.SetActive(false);
        closeListLanguagesButton?.SetActive(false);
    }

    /// <summary>Saves the language, shows its flag, closes the list and refreshes every translated text of the
    /// scene, inactive ones included.</summary>
    public void OnSelectLanguage(int languageIndex)
    {
        SettingController.CurrentLanguage = languageIndex;
        ShowFlag(languageIndex);
        HideListLanguages();
        TextTranslatorUI.UpdateAll();
    }

    void ShowFlag(int index)
    {
        if (currentLanguageImage != null && index >= 0 && index < languageImages.Count)
            currentLanguageImage.Sprite = languageImages[index];
    }
}
