using System.Collections;
using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.Challenge;

/// <summary>The challenge bookkeeping of a challenge game, whatever its play style: it reports the game's counts to
/// the activity hub after every judged note, miss, wrong press and score change (so the conditions are tested live), ends the game at
/// once when the hub says the challenge is broken, publishes the finished song and goes to the result when the hub hands
/// it back, and pays coins only for a passed challenge. Its result scene is "ChallengeGameResult". The controllers
/// (<see cref="ChallengeGameController"/> over the song game, <see cref="ShootingChallengeGameController"/> over the
/// shooting game) hand their steps to it.</summary>
public sealed class ChallengeGameRules
{
    readonly GameController _game;
    readonly IGameActivityHandler _handler;
    bool _songEnded, _decided, _registered;

    /// <summary>The rules of a challenge game's controller, which is their handler on the hub.</summary>
    public ChallengeGameRules(GameController game)
    {
        _game = game;
        _handler = (IGameActivityHandler)game;
    }

    /// <summary>The handler's identity on the hub.</summary>
    public string Id { get; } = Guid.NewGuid().ToString("D");

    /// <summary>The controller's start: back to the road map without a playing challenge, else the game's own start
    /// (<paramref name="gameStart"/>) and then <see cref="Begin"/>.</summary>
    public void Start(Action gameStart)
    {
        if (GoBackWithoutChallenge()) return;
        gameStart();
        Begin();
    }

    /// <summary>Whether a challenge is being played; when none is, the game goes back to the road map.</summary>
    public static bool GoBackWithoutChallenge()
    {
        if (BaseChallenge.PlayingChallenge != null && BaseChallenge.PlayingChallengeAchievement != null) return false;
        Log.Warning("A challenge game was opened without a challenge: back to the road map.");
        SettingsStore.SetString(SceneController.SCENE_MODE_SELECT + "subScene", "Challenge");
        SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
        return true;
    }

    /// <summary>After the game's own start: the mode of the play is the challenge, the handler listens on the hub
    /// and every judgement and score change pushes the progress.</summary>
    public void Begin()
    {
        if (LevelController.Live is { } level) level.gameMode = GameMode.Challenge;
        GameActivityCenter.Instance.Register(_handler);
        _registered = true;
        _game.onTouchBox += OnJudged;
        _game.onMissOrWrongTapBox += OnJudged;
        _game.onScoreChanged += _ => PushChallengeProgress();
    }

    public void Dispose()
    {
        if (_registered && GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(_handler);
        _registered = false;
    }

    void OnJudged(Music.BoxBase? note) => PushChallengeProgress();

    /// <summary>Copies the counts into the game's record and publishes it (the record itself, not a copy).</summary>
    public void PushChallengeProgress()
    {
        if (_decided) return;
        _game.FillResultRecord();
        GameActivityCenter.Instance.PushActivity(new ChallengeGameActivity(_game.resultRecord));
    }

    public void Handle(IGameActivity activity)
    {
        switch (activity)
        {
            case ChallengeEventActivity broken when !_decided:
                GameLog.LogInfo("Broke Challenge!!!");
                _game.PauseGame();
                DataTransaction.ins.onBrokeChallengeContext = broken.ToFilterInput() as ChallengeEventFilterInput;
                Finish(GameResultType.CHALLENGE_BROKEN);
                break;
            case GameResultActivity won when ReferenceEquals(won.MatchRecord, _game.resultRecord):
                DataTransaction.ins.onFinishedSongActivity = won;
                Finish(won.MatchRecord.isWin ? GameResultType.WIN : GameResultType.LOSE);
                break;
        }
    }

    /// <summary>The song's end publishes the finished song (the result follows when the hub hands it back); a loss
    /// keeps a finished song for the result screen without publishing it and goes to the result as lost.</summary>
    public void GoToResultScreen(bool lost)
    {
        if (_decided) return;
        if (!lost)
        {
            if (_songEnded) return;
            _songEnded = true;
            _game.HandOverResult(false, SongEndKind.Challenge);
            return;
        }
        _game.HandOverResult(true, SongEndKind.Challenge);
        DataTransaction.ins.onFinishedSongActivity = new GameResultActivity(_game.resultRecord);
        Finish(GameResultType.LOSE);
    }

    /// <summary>The first outcome of a game stands: a later request changes nothing.</summary>
    void Finish(GameResultType result)
    {
        if (_decided) return;
        _decided = true;
        SaveResult(result);
        _game.LoadScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
    }

    public void SaveResult(GameResultType result)
    {
        var dt = DataTransaction.ins;
        dt.gameResult = result;
        dt.matchRecorder = _game.resultRecord;
        dt.xCoinTimes = 1;
        var level = LevelController.Live;
        bool noCoins = GameConfig.IS_COIN_SYSTEM_ENABLED < 1 || (level != null && (level.isBotPlay || level.IsPracticeMode()));
        SongResults.PayCoins(noCoins ? 0 : GetCoinBonus(result));
    }

    /// <summary>0 unless the song was won and the challenge passed; then the song's coins for the difficulty, or the
    /// challenge table when the song has none (-1). No character multiplies them.</summary>
    public int GetCoinBonus(GameResultType result)
    {
        if (result != GameResultType.WIN || DataTransaction.ins.onFinishedSongActivity is not { } finished) return 0;
        if (!BaseChallenge.PassesPlaying(finished)) return 0;
        var difficulty = LevelController.Live?.gameDifficultMode ?? Difficulty.normal;
        return CoinsFor(_game.currentSong, difficulty);
    }

    /// <summary>Leaves the challenge game by its own control: the music stops, the loading overlay and the banner
    /// show, and after <paramref name="wait"/> the main interstitial leads to the mode selection, or to the running
    /// event's scene.</summary>
    public void GoToModeSelect(float wait)
    {
        AudioManager2.Instance.StopBGM();
        SceneLoading.Instance.StartLoading();
        AdService.Current.showBannerView(false);
        _game.StartRoutine(GameController.InterstitialThen(wait, ModeSelectOrEvent));
    }

    /// <summary>The running event's scene (named by its id), else the mode selection; an event id that names no scene
    /// of the game leads to the mode selection too.</summary>
    public static string ModeSelectOrEvent()
    {
        string eventId = LevelController.Live?.eventId ?? "";
        if (eventId.Length == 0) return SceneController.SCENE_MODE_SELECT;
        if (SceneManager.IsRegistered(eventId)) return eventId;
        Log.Warning("The event \"" + eventId + "\" has no scene of its own: back to the mode selection.");
        return SceneController.SCENE_MODE_SELECT;
    }

    public static string ModeSelect() => SceneController.SCENE_MODE_SELECT;

    public static int CoinsFor(Song? song, Difficulty difficulty)
    {
        int own = song == null ? -1 : difficulty switch
        {
            Difficulty.easy => song.numCoinBonusEasy,
            Difficulty.hard => song.numCoinBonusHard,
            Difficulty.hell => song.numCoinBonusHell,
            _ => song.numCoinBonusNormal,
        };
        return own == -1 ? GetDefaultCoinBonus(difficulty) : own;
    }

    public static int GetDefaultCoinBonus(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY,
        Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD,
        Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE,
    };
}

/// <summary>A challenge game's controller, whatever game it derives from: the hub's handler, whose challenge steps its
/// <see cref="Rules"/> take (C# has one base class, so the song game's and the shooting game's challenge controllers
/// share these steps here).</summary>
public interface IChallengeGame : IGameActivityHandler, IDisposable
{
    /// <summary>The challenge bookkeeping of this game.</summary>
    ChallengeGameRules Rules { get; }

    string IGameActivityHandler.Id => Rules.Id;
    void IGameActivityHandler.Handle(IGameActivity activity) => Rules.Handle(activity);
    void IDisposable.Dispose() => Rules.Dispose();
    void PushChallengeProgress() => Rules.PushChallengeProgress();
    /// <summary>The challenge game's own way back (see <see cref="ChallengeGameRules.GoToModeSelect"/>).</summary>
    void GoToModeSelect();
    void SaveResult(GameResultType result) => Rules.SaveResult(result);
    int GetCoinBonus(GameResultType result) => Rules.GetCoinBonus(result);
}

/// <summary>The game of a challenge in falling notes ("GameChallenge"): the song game with the challenge rules.</summary>
[ActivityType(typeof(ChallengeEventActivity), typeof(GameResultActivity))]
public class ChallengeGameController : GameController, IChallengeGame
{
    public ChallengeGameRules Rules { get; }

    public ChallengeGameController() => Rules = new ChallengeGameRules(this);

    protected override void Start() => Rules.Start(() => base.Start());

    protected override void OnDestroy()
    {
        Rules.Dispose();
        base.OnDestroy();
    }

    public override void GoToResultScreen(bool lost) => Rules.GoToResultScreen(lost);
    public static int GetDefaultCoinBonus(Difficulty difficulty) => ChallengeGameRules.GetDefaultCoinBonus(difficulty);

    /// <summary>After a second, the mode selection (never the event's scene).</summary>
    public override IEnumerator ReturnToMenu() => InterstitialThen(1f, ChallengeGameRules.ModeSelect);

    public new void GoToModeSelect() => Rules.GoToModeSelect(1f);
}

/// <summary>The rising-note challenge ("GameChallengeDownToUp"): the rising-note game with the challenge rules.</summary>
[ActivityType(typeof(ChallengeEventActivity), typeof(GameResultActivity))]
public sealed class DTUChallengeGameController : DTUGameController, IChallengeGame
{
    public ChallengeGameRules Rules { get; }

    public DTUChallengeGameController() => Rules = new ChallengeGameRules(this);

    protected override void Start() => Rules.Start(() => base.Start());

    protected override void OnDestroy()
    {
        Rules.Dispose();
        base.OnDestroy();
    }

    public override void GoToResultScreen(bool lost) => Rules.GoToResultScreen(lost);

    public new void GoToModeSelect() => Rules.GoToModeSelect(GameConfig.ANIM_TIME);
}

/// <summary>Tests the playing challenge on the hub: a running game that breaks it publishes one broken-challenge
/// activity (once per game), a finished song marks it got over or reports the failure.</summary>
[ActivityType(typeof(ChallengeGameActivity), typeof(GameResultActivity))]
public sealed class ChallengeEventHandler : Component, IGameActivityHandler, IDisposable
{
    readonly string _id = Guid.NewGuid().ToString("D");
    public string Id => _id;
    bool _broken;

    protected override void Start() => GameActivityCenter.Instance.Register(this);
    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }

    public void Handle(IGameActivity activity)
    {
        var challenge = BaseChallenge.PlayingChallenge;
        var achievement = BaseChallenge.PlayingChallengeAchievement;
        if (challenge == null || achievement == null) return;
        switch (activity)
        {
            case ChallengeGameActivity progress:
                if (_broken || !challenge.IsBrokenBy(progress.MatchRecord)) return;
                _broken = true;
                GameActivityCenter.Instance.PushActivity(new ChallengeEventActivity(challenge, progress.MatchRecord));
                ChallengeReports.Send(ChallengeReports.BrokePlaying, challenge.id, achievement.id);
                break;
            case GameResultActivity finished:
                if (challenge.IsCompletedBy(finished)) StorageContext.Instance.ChallengeStorage.SetGotOver(challenge.id, achievement.id);
                else ChallengeReports.Send(ChallengeReports.BrokeEndGame, challenge.id, achievement.id);
                break;
        }
    }
}

/// <summary>The live lines of the playing challenge's conditions, refreshed after every reported count.</summary>
[ActivityType(typeof(ChallengeGameActivity))]
public sealed class ChallengeGameLiveUpdate : Component, IGameActivityHandler, IDisposable
{
    readonly string _id = Guid.NewGuid().ToString("D");
    public string Id => _id;

    public Label? txtChallengeGameInformation;

    protected override void Start()
    {
        GameActivityCenter.Instance.Register(this);
        Show(new GameResultRecord());
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }

    public void Handle(IGameActivity activity)
    {
        if (activity is ChallengeGameActivity progress) Show(progress.MatchRecord);
    }

    void Show(GameResultRecord record)
    {
        if (txtChallengeGameInformation != null)
            txtChallengeGameInformation.Text = BaseChallenge.PlayingChallengeAchievement?.GetLiveText(record) ?? "";
    }
}
