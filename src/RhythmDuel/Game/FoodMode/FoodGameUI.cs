using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Game.Hud;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food mode's game screen: its info line speaks of the disk being played.</summary>
public class FoodGameUI : GameUI
{
    public const string FoodFormat = "{4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}% | Rating:{7}";

    /// <summary>Rewritten while a disk is in play; before the first disk (and between disks) the line keeps its
    /// last text.</summary>
    public override void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        if (CurrentHost is not FoodGameController { currentDisk.song: { } song } game) return;
        textInfo.Text = ScoreLine(game, song);
    }

    /// <summary>The line: the disk's song, the speed, the score of the run so far with this song's, the misses,
    /// the accuracy and the rating (the score in groups of three digits).</summary>
    public static string ScoreLine(IPlayHudHost game, Song song)
    {
        object[] args =
        [
            (double)game.ShownScore,
            game.missCount,
            game.GetAccuracy().ToString(CultureInfo.CurrentCulture),
            song.singer ?? "",
            song.songName ?? "",
            game.GetSpeedRate(),
            "",
            game.GetRatingFC(),
        ];
        return SafeFormat(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(FoodFormat), FoodFormat, args);
    }
}
