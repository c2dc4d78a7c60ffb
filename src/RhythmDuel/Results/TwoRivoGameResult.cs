using System.Collections;
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Results.Duel;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The result screen of a two-player song: the outcome line, then each player's card (icon, tag, score and
/// counts; the loser's icon dimmed), then the buttons (play the song again, or go back to the modes). Escape goes
/// back.</summary>
public class TwoRivoGameResult : Component
{
    public SceneObject? firstPlayerContainer, secondPlayerContainer, buttonContainer;
    public Label? firstPlayerGameInformation, secondPlayerGameInformation, gameResult;
    public Image? firstPlayerIcon, secondPlayerIcon;
    public Label? txtFirstPlayerTag, txtSecondPlayerTag;
    public SceneObject? btnReplay, btnUnlockAndReplay;
    public float animTime = 0.5f;
    /// <summary>The result scene's controller: the replay and the way home.</summary>
    public IResultSceneFlow? sceneController;

    bool _replayPressed, _adPending;

    IResultSceneFlow? Controller => sceneController is Component c && !c.IsAlive() ? null : sceneController;

    /// <summary>The song of the match (the level's current one).</summary>
    static Catalogue.Song? CurrentSong => Catalogue.LevelController.Live?.GetCurrentSong();

    /// <summary>The match shown; none for an empty screen.</summary>
    public IDuelMatchState? Match { get; private set; }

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
        // a song still locked in the two-player mode offers only its unlock by an ad before the replay
        bool unlocked = CurrentSong is not { } song || PlayerDataStorage.IsSongUnlocked(GameMode.TwoRivo, song);
        btnReplay?.SetActive(unlocked);
        btnUnlockAndReplay?.SetActive(!unlocked);
        GameLog.LogInfo("FIRST PLAYER RESULT: " + match.FirstPlayer);
        GameLog.LogInfo("SECOND PLAYER RESULT: " + match.SecondPlayer);
        if (match.Result != DuelResult.Draw) AudioManager2.Instance.PlaySFX("cheeringppl");
        StartRoutine(RevealRoutine(match));
    }

    /// <summary>The outcome line: "WIN: " and the winner's tag, or "DRAW".</summary>
    public static string OutcomeText(IDuelMatchState match) => match.Result switch
    {
        DuelResult.FirstPlayerWin => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("WIN") + ": " + match.FirstPlayer.ShortName,
        DuelResult.SecondPlayerWin => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("WIN") + ": " + match.SecondPlayer.ShortName,
        _ => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("DRAW"),
    };

    /// <summary>A card's score and counts: one line per field, each word translated on its own, each line ended by a
    /// line break.</summary>
    public static string CardText(IDuelPlayerStats p) => string.Format(CultureInfo.CurrentCulture,
        "{0}: {1}\n{2}: {3}\n{4}: {5}\n{6}: {7}\n{8}: {9}\n{10}: {11}\n",
        TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Score"), p.Score, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Perfect"), p.Perfect, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Good"), p.Good, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Cool"), p.Cool, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Bad"), p.Bad, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Miss"), p.Miss);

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
            // the icon keeps its width and takes its height from its sprite
            SpriteUtil.FitHeightToSprite(icon);
        }
        if (tag != null) tag.Text = p.ShortName;
        if (info != null) info.Text = CardText(p);
        container?.SetActive(true);
    }

    /// <summary>The two-player song again, as the song result replays: one press, one load.</summary>
    public void OnClickBtnReplay()
    {
        if (_replayPressed || Controller is not { IsReplayPressed: false } c) return;
        _replayPressed = true;
        c.IsReplayPressed = true;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        StartRoutine(BrioGameResult.ReplayRoutine(c));
    }

    /// <summary>A rewarded ad counts towards the song's two-player unlock (the last one needed unlocks it), then the
    /// replay; without an ad, the toast and nothing counted. One ad at a time.</summary>
    public void OnClickBtnUnlockAndReplay()
    {
        if (_adPending || _replayPressed || CurrentSong is not { } song) return;
        _adPending = true;
        AdService.Current.ShowRewardedAd(() =>
        {
            _adPending = false;
            int a = PlayerDataStorage.GetSongAdsCount(GameMode.TwoRivo, song.id);
            PlayerDataStorage.SetSongAdsCount(GameMode.TwoRivo, song.id, int.CreateSaturating(a + 1L));
            if (BrioGameResult.AdCost(song) - a - 1 <= 0)
            {
                PlayerDataStorage.SetSongUnlock(GameMode.TwoRivo, song.id, 1);
                if (Catalogue.GameStatic.ins is { } stat)
                {
                    stat.setLastSongsUnlock(song.id);
                    stat.countTotalNumberSongUnlock();
                }
                ToastManager.Instance.ShowTranslated("Unlocked successfully");
            }
            AnalyticsFacade.ReportDesignEvent("FreePlay:WatchAds:" + song.id, true);
            if (this.IsAlive()) OnClickBtnReplay();
        }, () =>
        {
            _adPending = false;
            GameLog.LogInfo("No ads avaiable now");
            ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
        }, () => _adPending = false, true);
    }

    public void OnClickBtnBack() => SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);

    protected override void Update()
    {
        if (Input.UseBackKey()) OnClickBtnBack();
    }
}
