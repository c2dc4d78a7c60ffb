using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food mode's game screen: its info line speaks of the disk being played.</summary>
public class FoodGameUI : GameUI
{
    public const string FoodFormat = "{4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}% | Rating:{7}";

    /// <summary>The table's word to the player between battles: what to do next, or how the last battle ended.</summary>
    public Label? tableNote;

    public const string ChooseNote = "Tap a dish to battle for its food.";
    public const string WonNote = "Dish won: you lasted to the end of its song. Tap its food to eat it!";

    /// <summary>At the table no song plays: its time bar and score line go, the note says what comes next (in the
    /// player's language). The health bar stays: the foods raise it.</summary>
    public void ShowTable(string note)
    {
        ApplyHudVisibility();
        foreach (var obj in listStartGame)
            if (obj?.GetComponent<Media.MusicTimeBar>() != null) obj.SetActive(false);
        textInfo?.SceneObject.SetActive(false);
        if (tableNote == null) return;
        tableNote.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(note);
        tableNote.SceneObject.SetActive(true);
    }

    /// <summary>A battle starts: the song's HUD is back as the settings show it, the note goes.</summary>
    public void ShowBattle()
    {
        ApplyHudVisibility();
        tableNote?.SceneObject.SetActive(false);
    }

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
