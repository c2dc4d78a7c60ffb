using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>The menus' way into the settings: a "Settings" button in the top corner of the home and mode screens,
/// added when such a screen loads without a settings button of its own. It sits at the top right of the menus'
/// centred portrait column, in the band of <see cref="BandHeight"/> canvas units the menu screens keep free for
/// it, so it covers none of their controls in a window of any shape.</summary>
public sealed class SettingsMenuButton : Component
{
    /// <summary>The scenes that get the button.</summary>
    public static readonly string[] MenuScenes = [SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_SELECT_CHARACTER];

    /// <summary>The height (canvas units) of the band at the top of the menu column kept for the button.</summary>
    public const float BandHeight = 72;

    /// <summary>The width over height of the menus' column (their reference layout).</summary>
    public const float ColumnAspect = 640f / (640f * 16f / 9f);

    /// <summary>Watches scene loads for the menus (once per host).</summary>
    public static void Install()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (Array.IndexOf(MenuScenes, scene.Name) < 0) return;
        if (SceneObject.FindObjectsOfType<SettingsMenuButton>().Length > 0) return;
        Add();
    }

    /// <summary>A small canvas with the button, in the active scene.</summary>
    public static SettingsMenuButton Add()
    {
        var canvas = SharedScreens.RootCanvas("SettingsButtonCanvas", 50, null);
        // built switched off, so the translated text sees its English text when it first shows
        canvas.SceneObject.SetActive(false);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var column = UIFactory.CreateRect(safe, "Column", Vector2.Zero);
        column.SceneObject.AddComponent<PortraitColumn>().Aspect = ColumnAspect;
        var button = SharedScreens.PillButton(column, "BtnSettings", "Settings", SharedScreens.ButtonColors[2], 24);
        SharedScreens.Place(button.RectTransform, new Vector2(1, 1), new Vector2(170, 56), new Vector2(-95, -BandHeight / 2));
        var label = button.GetComponentInChildren<Label>(true)!;
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        button.OnClick.AddListener(() => SettingController.Open());
        var added = canvas.SceneObject.AddComponent<SettingsMenuButton>();
        added.button = button.SceneObject;
        canvas.SceneObject.SetActive(true);
        return added;
    }

    SceneObject? button;

    /// <summary>A popup of the screen beneath (its cover over the whole window) hides the button: the popup
    /// takes the whole window, this corner too.</summary>
    protected override void LateUpdate()
    {
        if (button == null || GetComponent<Canvas>() is not { } canvas) return;
        bool shown = !WindowCover.AnyOpenUnder(canvas.SortingOrder);
        if (button.ActiveSelf != shown) button.SetActive(shown);
    }
}
