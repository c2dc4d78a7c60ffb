/*
 * Opens a challenge game or one of its two result panels directly, using the start challenge of
 * the built-in road map. Each registered scene only creates a driver object that carries the
 * chosen action. On its first update the driver marks the challenge's first achievement as
 * playing, starts the level in challenge mode, runs the action, which loads the real scene, and
 * destroys itself.
 */
using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the challenge screens by eye (CI screenshots them): a challenge game with its
/// live lines, and the passed and broken result panels. Not a player feature.</summary>
public static class ChallengeScreensDemo
{
    public const string Game = "challenge-game", Passed = "challenge-passed", Broken = "challenge-broken";

    public static void Register()
    {
        SceneManager.Register(Game, _ => Driver(d => d.Play()));
        SceneManager.Register(Passed, _ => Driver(d => d.Result(GameResultType.WIN)));
        SceneManager.Register(Broken, _ => Driver(d => d.Result(GameResultType.CHALLENGE_BROKEN)));
    }

    static void Driver(Action<ChallengeDemoDriver> run)
    {
        var d = new SceneObject("ChallengeDemoDriver").AddComponent<ChallengeDemoDriver>();
        // The driver outlives scene loads, so it has to destroy itself on every path through
        // Update.
        SceneObject.DontDestroyOnLoad(d.SceneObject);
        d.run = run;
    }
}

public sealed class ChallengeDemoDriver : Component
{
    public Action<ChallengeDemoDriver>? run;

    protected override void Update()
    {
        var map = AchievementData.BuiltIn.RoadMap;
        var challenge = map.StartChallenge;
        var level = LevelController.Live;
        // Without a start challenge or a live level nothing is loaded, and the demo scene stays as
        // it is.
        if (challenge == null || level == null) { SceneObject.Destroy(SceneObject); return; }
        challenge.SetPlaying(challenge.challengeAchievements[0]);
        level.gameModeChallenge = GameMode.FreePlay;
        level.gameDifficultMode = Difficulty.easy;
        level.StartGame(GameMode.Challenge, challenge.challengeAchievements[0].SongId, false);
        run?.Invoke(this);
        // Ends the driver after one pass; otherwise the next update would start the level and load
        // the scene again.
        SceneObject.Destroy(SceneObject);
    }

    public void Play() => SceneManager.LoadScene(SceneController.SCENE_GAME_CHALLENGE);

    /// <summary>
    /// Relies on SetPlaying having run, since it reads the playing challenge and achievement. A win
    /// is recorded with 2 misses and 5 coins, any other result with 6 misses and none.
    /// </summary>
    public void Result(GameResultType result)
    {
        var record = new GameResultRecord(BaseChallenge.PlayingChallengeAchievement!.SongId, 0, "week1", Difficulty.easy) { missCount = result == GameResultType.WIN ? 2 : 6, accuracy = 90, score = 30000 };
        record.SetGameMode(GameMode.Challenge);
        // The result data goes into the shared transaction before the result scene is requested,
        // so it is in place when that scene loads.
        var dt = DataTransaction.ins;
        dt.gameResult = result;
        dt.coinBonus = result == GameResultType.WIN ? 5 : 0;
        dt.onFinishedSongActivity = new GameResultActivity(record);
        dt.onBrokeChallengeContext = new ChallengeEventFilterInput(record, BaseChallenge.PlayingChallenge!);
        SceneManager.LoadScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
    }
}
