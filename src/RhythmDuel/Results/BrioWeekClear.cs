using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The map of the story weeks that the week clear screen scrolls and animates (the week selection builds
/// it).</summary>
public interface IWeekProgressionMap
{
    SceneObject SceneObject { get; }
    void ScrollToWeek(int week, float seconds);
    void PlayAnimClearWeek(int week);
    void PlayAnimUnlockNextWeek();
}

/// <summary>The end of a story week: the week is marked completed, the singer, difficulty, week score and best are
/// shown with the week's coins, and a next week opened by it is announced and unlocked. The week's coins are paid
/// on the way out — on to the next week or home — once.</summary>
public class BrioWeekClear : Component
{
    public Label? txtResult;
    public SceneObject? gUnlockWeek;
    public Label? txtResult2;
    public IWeekProgressionMap? weekProgressionUI;
    public CoinRewardInfo? coinRewardInfo;
    public CoinAnimationController? coinAnimationController;
    public IResultSceneFlow? sceneController;

    public const float AnimTime = 0.5f;
    public const string ScoreLineTemplate = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";

    bool resultShown;
    bool leaving;
    Routine? _display;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public BrioWeekClear? ins;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static BrioWeekClear? ins { get => Here.ins; private set => Here.ins = value; }

    public bool ResultShown => resultShown;

    IResultSceneFlow? Controller => sceneController is Component c && !c.IsAlive() ? null : sceneController;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        var level = LevelController.Live;
        if (level != null && !level.IsTryWeek) level.SetWeekCompleteStatus(level.gameMode, level.currentWeek, true);
    }

    protected override void OnEnable()
    {
        if (!resultShown) _display = StartRoutine(ShowWeekClearSequence());
    }

    protected override void OnDisable()
    {
        if (_display != null) StopRoutine(_display);
        _display = null;
    }

    /// <summary>The week's best as saved by the level controller: under the week's id.</summary>
    public static int SavedWeekBest(LevelController level) =>
        PlayerDataStorage.GetHighScore(level.gameMode, level.eventId + "week-" + level.GetWeekIdByWeek(level.currentWeek));

    public static string InfoLine(Song? song, Difficulty difficulty) =>
        (song?.singer ?? "").ToUpperInvariant() + " - " + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(difficulty.ToString().ToUpperInvariant());

    public static string ScoreLine(int weekScore, int best) => BrioGameResult.TranslatedFormat(ScoreLineTemplate,
        StringUtil.FormatThousands(weekScore), StringUtil.FormatThousands(Math.Max(weekScore, best)));

    /// <summary>The next week's singer in yellow and its song names joined by " - ".</summary>
    public static string NextWeekText(IReadOnlyList<Song> songs)
    {
        string names = string.Concat(songs.Select(s => s.songName + " - "));
        if (names.Length >= 3) names = names[..^3];
        return "<color=#FBEF73>" + (songs.Count > 0 ? songs[0].singer : "").ToUpperInvariant() + "</color>\n" + names;
    }

    public virtual IEnumerator ShowWeekClearSequence()
    {
        var level = LevelController.Live;
        yield return new WaitForSeconds(AnimTime);
        if (level == null) { resultShown = true; yield break; }
        int w = level.weekScore;
        string info = InfoLine(level.GetCurrentSong(), level.gameDifficultMode);
        string score = ScoreLine(w, SavedWeekBest(level));
        if (txtResult != null) txtResult.Text = "";
        yield return new WaitForSeconds(AnimTime * 2);
        Sound();
        if (txtResult != null) txtResult.Text = info;
        yield return new WaitForSeconds(AnimTime);
        Sound();
        if (txtResult != null) txtResult.Text += score;
        yield return new WaitForSeconds(AnimTime);

        coinRewardInfo?.ShowCoins(level.GetCoinBonusWhenClearWeek(), 1, coinAnimationController);
        int next = LevelController.GetNextWeekCanUnlock(level.currentWeek);
        var songs = next >= 0 ? level.GetWeekSong(next) : new List<Song>();
        var map = weekProgressionUI;
        if (next < 0 || level.IsWeekUnlocked(level.gameMode, next) || songs.Count == 0 || level.IsTryWeek)
        {
            if (map != null)
            {
                map.SceneObject.SetActive(true);
                yield return new WaitForSeconds(AnimTime * 2);
                if (level.IsTryWeek) map.ScrollToWeek(level.currentWeek, AnimTime);
                else
                {
                    map.ScrollToWeek(level.currentWeek, AnimTime * 2);
                    yield return new WaitForSeconds(AnimTime * 2);
                    map.PlayAnimClearWeek(level.currentWeek);
                }
            }
            Done();
            yield break;
        }
        Sound();
        if (txtResult2 != null) txtResult2.Text = NextWeekText(songs);
        gUnlockWeek?.SetActive(true);
        if (map == null)
        {
            level.UnlockWeek(next, level.gameMode);
            yield return new WaitForSeconds(AnimTime);
            Done();
            yield break;
        }
        map.SceneObject.SetActive(true);
        yield return new WaitForSeconds(AnimTime * 2);
        map.ScrollToWeek(level.currentWeek, AnimTime);
        yield return new WaitForSeconds(AnimTime * 2);
        map.PlayAnimUnlockNextWeek();
        level.UnlockWeek(next, level.gameMode);
        yield return new WaitForSeconds(AnimTime);
        Done();
    }

    void Done()
    {
        resultShown = true;
        _display = null;
    }

    static void Sound() => AudioManager2.Instance.PlaySFX("confirmMenu");

    /// <summary>On to the next week (the continue button): the week's coins are paid, then the next level.</summary>
    public void OnBtnContinueClick()
    {
        if (leaving) return;
        leaving = true;
        Controller?.OnBtnClearWeekClick();
    }

    /// <summary>Home (the home button and the back key): the week's coins are paid too, then the mode screen
    /// through an interstitial.</summary>
    public void OnBtnHomeClick()
    {
        if (leaving) return;
        leaving = true;
        Controller?.ClearWeekOnce();
        StartRoutine(GoHomeRoutine());
    }

    IEnumerator GoHomeRoutine()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoadingIcon.Instance.StartLoading();
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.animTime);
        string scene = SceneController.SCENE_MODE_SELECT;
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) SceneManager.LoadScene(scene); }, () => SceneManager.LoadScene(scene));
    }
}
