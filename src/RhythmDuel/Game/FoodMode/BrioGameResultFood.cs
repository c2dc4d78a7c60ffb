using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food result panel: the disks eaten and the score, each with its best; the best disk count is kept.</summary>
public class BrioGameResultFood : BrioGameResult
{
    public const string DiskId = "disk";
    public const string DiskLine = "\nDisk:{0} - <color=#FBEF73>Best : {1}</color>";
    public const string ScoreLine = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";

    public const string Title = "Food battle";
    public const string RunLine = "The run is over: {0} foods eaten";

    public override void SetupButtons() => UpdateButtons();

    /// <summary>A food run has no song's accuracy, grade or PP: the panel says whose result it is (the mode, the
    /// foods eaten) where a song's result has its title, and its counter, grades and PP ranking stay out.</summary>
    protected override void OnStart()
    {
        accuracyNumberRunning?.text?.SceneObject.SetActive(false);
        accuracyNumberRunning = null;
        base.OnStart();
        buttonLeaderboardPP?.SetActive(false);
        if (gameResultText != null)
        {
            gameResultText.Text = "<color=#FBEF73>" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Title) + "</color>";
            gameResultText.Font = UI.Common.SharedScreens.CurrentFont();
        }
        if (txtSongName != null) txtSongName.Text = TranslatedFormat(RunLine, DataTransaction.ins.totalDisk.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>The result music only: no grade speaks of a food run.</summary>
    public override void ShowRatingGroup() => PlayMusic(bgmNormal);

    /// <summary>Replay and home only.</summary>
    public void UpdateButtons()
    {
        btnUnlockAndNext?.SetActive(false);
        btnUnlockAndReplay?.SetActive(false);
        btnNext?.SetActive(false);
        btnUnlockByCoinAndNext?.SetActive(false);
        btnReplay?.SetActive(true);
        btnHome?.SetActive(true);
    }

    public override IEnumerator ShowResultSequence() => RevealResult();

    /// <summary>Writes the best disk count when this run's is larger, then reveals the disk line and the score
    /// line one second apart (the score's best is shown, not written).</summary>
    public IEnumerator RevealResult()
    {
        int score = LevelController.Live?.currentScore ?? 0;
        int bestScore = PlayerDataStorage.GetHighScore(GameMode.Food, LevelController.StoryRunKey);
        int bestDisks = PlayerDataStorage.GetHighScore(GameMode.Food, DiskId);
        int disks = DataTransaction.ins.totalDisk;
        int newBestDisks = Math.Max(disks, bestDisks);
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.Food, DiskId, newBestDisks);
        string txtDisk = TranslatedFormat(DiskLine, disks.ToString(CultureInfo.CurrentCulture), Grouped(newBestDisks));
        string txtScore = TranslatedFormat(ScoreLine, Grouped(score), Grouped(Math.Max(score, bestScore)));
        if (txtResult != null) txtResult.Text = "";
        var waitForSecond = new WaitForSeconds(1f);
        yield return waitForSecond;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (txtResult != null) txtResult.Text += txtDisk;
        yield return waitForSecond;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (txtResult != null) txtResult.Text += txtScore;
        yield return waitForSecond;
        isRevealed = true;
    }

    /// <summary>A count in groups of three digits of the player's culture, no decimals.</summary>
    public static string Grouped(int n) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", n);
}
