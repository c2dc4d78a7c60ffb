using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Localization;

/// <summary>Walks every player scene of the game (the scene name table) in a few languages and fails on a shown
/// text that the player's language does not have: a text the translator found no entry for, or an English text of
/// the table shown where the language has its own.</summary>
[TestsRunApart]
public sealed class ShownTextTests
{
    static string[] PlayerScenes() => typeof(SceneController)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.Name.StartsWith("SCENE_", StringComparison.Ordinal) && f.FieldType == typeof(string))
        .Select(f => (string)f.GetValue(null)!)
        .Distinct()
        .ToArray();

    [Theory]
    [MemberData(nameof(GameLanguages.OtherThanEnglish), MemberType = typeof(GameLanguages))]
    public void Every_text_a_player_scene_shows_is_in_the_players_language(string language)
    {
        using var f = new ScreensFixture();
        SettingsStore.Open(f.T.DataFolder);
        // the home screen opens its login bonus popup, whose texts are checked too
        RhythmDuel.Results.LoginBonusController.loginBonusShownThisRun = false;
        try
        {
            GameBoot.Start(f.Host);
            SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
            // The translator names every text it has no entry for in the game's debug log.
            using var debug = Scoped.Set(() => GameLog.IsDebugMode, v => GameLog.IsDebugMode = v, true);
            var table = LocalizationTable.LoadBuiltIn();
            var englishOnly = new HashSet<string>(StringComparer.Ordinal);
            foreach (var key in table.Keys)
            {
                var en = table.Find(key, "en");
                if (!string.IsNullOrEmpty(en) && table.Find(key, language) != en) englishOnly.Add(en.Trim());
            }

            var problems = new List<string>();
            var scenes = PlayerScenes().Where(SceneManager.IsRegistered).ToArray();
            Assert.NotEmpty(scenes);
            foreach (var scene in scenes)
            {
                int logsBefore;
                lock (f.T.Logs) logsBefore = f.T.Logs.Count;
                SceneManager.LoadScene(scene);
                f.Step(150);
                lock (f.T.Logs)
                    foreach (var (_, text) in f.T.Logs.Skip(logsBefore))
                        if (text.Contains("Không có data", StringComparison.Ordinal)) problems.Add($"{scene}: no {language} text for {text[(text.IndexOf("content = ", StringComparison.Ordinal) + 10)..]}");
                foreach (var label in SceneObject.FindObjectsOfType<Label>())
                {
                    string shown = label.Text.Trim();
                    if (shown.Length > 0 && englishOnly.Contains(shown)) problems.Add($"{scene}: \"{shown}\" is shown in English");
                }
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
        }
        finally { SettingsStore.Close(); }
    }

    /// <summary>The title screen's quit question and its buttons are in the language chosen before the screen was
    /// made and in one chosen in the settings screen opened over it (closing it refreshes the scene's texts).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_question_of_the_title_screen_is_in_the_chosen_language(bool chosenWhileShown)
    {
        using var f = new ScreensFixture();
        SettingsStore.Open(f.T.DataFolder);
        // a player who answered the first start's consent question (Escape would close its form first)
        RhythmDuel.Ads.StandInConsentProvider.KeepAnswer(agreed: true);
        try
        {
            GameBoot.Start(f.Host);
            int german = SettingController.LanguageIndexOf("de");
            if (!chosenWhileShown) SettingController.CurrentLanguage = german;
            SceneManager.LoadScene(SceneController.SCENE_HOME);
            f.Step(60);
            if (chosenWhileShown)
            {
                // as the player does: the settings screen over the title screen, its language list, then close it
                var settings = SettingController.Open();
                f.Step(2);
                settings.OnShowLanguagePopup();
                f.Step(2);
                settings.languagePopup!.GetComponent<LanguageSettingPopup>()!.OnSelectLanguage("de");
                settings.Close();
                f.Step(2);
                Assert.Equal(german, SettingController.CurrentLanguage);
            }
            f.Backend.KeysHeld.Add(KeyCode.Escape);
            f.Step();
            f.Backend.KeysHeld.Remove(KeyCode.Escape);
            f.Step();
            var exit = SceneObject.FindObjectOfType<ExitGamePopup>()!;
            Assert.True(exit.IsShown);
            var texts = exit.SceneObject.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToArray();
            Assert.Equal(["Möchtest du das Spiel beenden?", "Ja", "Nein"], texts);
        }
        finally { SettingsStore.Close(); }
    }
}
