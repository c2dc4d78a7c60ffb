using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Settings;

/// <summary>The advice shown once, at the end of a song played through a Bluetooth output: the sound may come late,
/// would the player like to test it? Yes opens the settings with the audio latency test and moves on to the line
/// that explains it; no ends the dialogue.</summary>
public class RecommendAdjustLatencyDialog : Dialog
{
    public const string QuestionText = "Your sound plays through Bluetooth, which can make the music come late. Test the audio latency now?";
    public const string ExplainText = "Tap when you hear the click, then move the line onto your tap. Press Done to save it.";

    public SceneObject? buttonYes, buttonNo, buttonContinue;

    public void OnClickYes()
    {
        var settings = SettingController.Open();
        if (Resources.Load<Template>(SettingController.LatencyTestTemplatePath) == null) { End(); return; }
        settings.OnShowLatencyTestScreen();
        hasSound = false;
        NextLine();
        buttonYes?.SetActive(false);
        buttonNo?.SetActive(false);
        buttonContinue?.SetActive(true);
    }

    public void OnClickNo() => End();

    /// <summary>The dialogue box with its three buttons, its two lines in every language of the game.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var canvas = SharedScreens.RootCanvas("TutorialAdjustLatencyAudioCanvas", SharedScreens.PopupOrder - 150, parent);
        var box = SharedScreens.Panel(canvas.Transform, "Box", new Vector2(600, 300));
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0f);
        box.AnchoredPosition = new Vector2(0, 330);
        var text = SharedScreens.Text(box, "Text", "", 26, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        UIFactory.Stretch(text.RectTransform, 30);
        text.RectTransform.OffsetMin = new Vector2(30, 90);
        var dialog = box.SceneObject.AddComponent<RecommendAdjustLatencyDialog>();
        dialog.dialogText = text;
        var translator = TextTranslator.Instance;
        foreach (var code in GameConfig.LANGUAGES_CODE)
            dialog.listDialogTextAsset.Add(new TextAsset("latency-" + code, Lines(translator, code)));
        dialog.dialogTextAsset = new TextAsset("latency", Dialog.PlainLine("dad", QuestionText) + "\n" + Dialog.PlainLine("dad", ExplainText));
        dialog.buttonYes = SettingsScreens.Button(box, "BtnYes", "Yes", SharedScreens.ButtonColors[3], new Vector2(-130, 50), new Vector2(200, 64), dialog.OnClickYes);
        dialog.buttonNo = SettingsScreens.Button(box, "BtnNo", "No", SharedScreens.ButtonColors[0], new Vector2(130, 50), new Vector2(200, 64), dialog.OnClickNo);
        dialog.buttonContinue = SettingsScreens.Button(box, "BtnContinue", "Continue", SharedScreens.ButtonColors[1], new Vector2(0, 50), new Vector2(240, 64), dialog.End);
        dialog.buttonContinue.SetActive(false);
        box.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    static string Lines(TextTranslator translator, string code)
    {
        string Say(string english) { string s = translator.GetText(english, code); return s.Length > 0 ? s : english; }
        return Dialog.PlainLine("dad", Say(QuestionText)) + "\n" + Dialog.PlainLine("dad", Say(ExplainText));
    }
}
