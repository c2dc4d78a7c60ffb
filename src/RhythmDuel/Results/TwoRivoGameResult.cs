using System.Collections;
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Results.Duel;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The result screen of a two-player song: the outcome line, then each player's card (icon, tag, score and
/// counts; the loser's icon dimmed), then the buttons (play the song again, or go back to the modes). Escape goes
/// back.</summary>
public class TwoRivoGameResult : Component
{
#pragma warning disable IDE1006
    public SceneObject? firstPlayerContainer, secondPlayerContainer, buttonContainer;
    public Label? firstPlayerGameInformation, secondPlayerGameInformation, gameResult;
    public Image? firstPlayerIcon, secondPlayerIcon;
    public Label? txtFirstPlayerTag, txtSecondPlayerTag;
    public float animTime = 0.5f;
#pragma warning restore IDE1006

    /// <summary>The match shown; none for an empty screen.</summary>
    public IDuelMatchState? Match { get; private set; }

    static string Tr(string text) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);

    public void Show(IDuelMatchState? match)
    {
        Match = match;
        SceneObject.SetActive(true);
        if (match == null)
        {
            // opened without a match: only the way back
            buttonContainer?.SetActive(true);
            return;
        }
        GameLog.LogInfo("FIRST PLAYER RESULT: " + match.FirstPlayer);
        GameLog.LogInfo("SECOND PLAYER RESULT: " + match.SecondPlayer);
        if (match.Result != DuelResult.Draw) AudioManager2.Instance.PlaySFX("cheeringppl");
        StartRoutine(RevealRoutine(match));
    }

    /// <summary>The outcome line: "WIN: " and the winner's tag, or "DRAW".</summary>
    public static string OutcomeText(IDuelMatchState match) => match.Result switch
    {
        DuelResult.FirstPlayerWin => Tr("WIN") + ": " + match.FirstPlayer.ShortName,
        DuelResult.SecondPlayerWin => Tr("WIN") + ": " + match.SecondPlayer.ShortName,
        _ => Tr("DRAW"),
    };

    /// <summary>A card's score and counts.</summary>
    public static string CardText(IDuelPlayerStats p) => string.Format(CultureInfo.CurrentCulture,
        Tr("Score: {0}\nPerfect: {1}\nGood: {2}\nCool: {3}\nBad: {4}\nMiss: {5}"), p.Score, p.Perfect, p.Good, p.Cool, p.Bad, p.Miss);

    IEnumerator RevealRoutine(IDuelMatchState match)
    {
        if (gameResult != null)
        {
            gameResult.Text = OutcomeText(match);
            gameResult.SceneObject.SetActive(true);
        }
        yield return Step();
        Card(match.FirstPlayer, firstPlayerIcon, txtFirstPlayerTag, firstPlayerGameInformation, firstPlayerContainer, match.Result == DuelResult.SecondPlayerWin);
        yield return Step();
        Card(match.SecondPlayer, secondPlayerIcon, txtSecondPlayerTag, secondPlayerGameInformation, secondPlayerContainer, match.Result == DuelResult.FirstPlayerWin);
        yield return Step();
        buttonContainer?.SetActive(true);
        AudioManager2.Instance.PlaySFX("clickText");
    }

    WaitForSeconds Step()
    {
        AudioManager2.Instance.PlaySFX("clickText");
        return new WaitForSeconds(animTime);
    }

    static void Card(IDuelPlayerStats p, Image? icon, Label? tag, Label? info, SceneObject? container, bool lost)
    {
        if (icon != null)
        {
            if (p.Avatar != null) icon.Sprite = p.Avatar;
            float g = lost ? 0.5f : 1f;
            icon.Color = new Color(g, g, g, 1);
        }
        if (tag != null) tag.Text = p.ShortName;
        if (info != null) info.Text = CardText(p);
        container?.SetActive(true);
    }

    public void OnClickBtnReplay()
    {
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneManager.LoadScene(SceneController.SCENE_GAME_TWO_RIVO);
    }

    public void OnClickBtnBack() => SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);

    protected override void Update()
    {
        if (Input.UseBackKey()) OnClickBtnBack();
    }
}
