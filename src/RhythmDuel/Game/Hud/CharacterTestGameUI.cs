/*
 * Overrides only the info line of GameUI, filling one translated format from the current host and
 * song whatever the game mode.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.Hud;

/// <summary>The character test's HUD: one form of the score line, without the singer and the misses.</summary>
public class CharacterTestGameUI : GameUI
{
    /// <summary>
    /// The numbers index the args array below, which keeps GameUI's slot order; slots 1, 3 and 6
    /// are filled but not shown.
    /// </summary>
    public const string ScoreFormat = "{4} | Speed:x{5:0.#}\n Score:{0} | Accuracy:{2}% | Rating:{7}";

    public override void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        var host = CurrentHost;
        var song = LevelController.Live?.GetCurrentSong();
        object[] args =
        [
            (double)(host?.ShownScore ?? 0),
            host?.missCount ?? 0,
            host?.GetAccuracy() ?? 100f,
            song?.singer ?? "",
            song?.songName ?? "",
            host?.GetSpeedRate() ?? 1f,
            "",
            host?.GetRatingFC() ?? "",
        ];
        // ScoreFormat is both the translation key and the fallback when a translation's
        // placeholders do not fit the eight values.
        textInfo.Text = SafeFormat(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(ScoreFormat), ScoreFormat, args);
    }
}
