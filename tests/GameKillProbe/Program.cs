using System.Globalization;
using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;

// Usage: GameKillProbe achievements <data folder>
// Round after round, an activity collects three new achievements ("probe-<round>-<coins>", each paying its coins)
// through the game's achievement handler; "collected <round>" is printed once the handler has taken the activity,
// and the game clock runs on half a second (less than the delay before the reward popup) before the next round.
// Usage: GameKillProbe songs <data folder>
// Round after round, a won song ("song-<round>", scored 1000 + round) is handed over, paying 10 coins and, while a
// gacha runs, one ticket of it; "handed <round>" is printed after each.
if (args.Length != 2 || args[0] is not ("achievements" or "songs"))
{
    Console.Error.WriteLine("usage: GameKillProbe achievements|songs <data folder>");
    return 2;
}
Log.ConsoleLevel = LogLevel.Error;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
using var host = GameHost.CreateHeadless(args[1]);
SettingsStore.Open(args[1]);
if (!SettingsStore.IsOpen)
{
    Console.Error.WriteLine("store did not open");
    return 1;
}
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
output.WriteLine("ready");
if (args[0] == "achievements")
{
    var handler = AchievementEventHandler.Create();
    for (int round = 0; ; round++)
    {
        handler.achievementCollection = new AchievementCollection(Enumerable.Range(1, 3).Select(coins => new GeneralAchievement
        {
            id = string.Create(CultureInfo.InvariantCulture, $"probe-{round}-{coins * 10}"),
            rewards = [new RewardData("coins", RewardType.GET_COIN, coins * 10)],
        }));
        GameActivityCenter.Instance.PushActivity(new GameResultActivity(new GameResultRecord("song", 1, "w1", Difficulty.normal)));
        host.RunFrames(2);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"collected {round}"));
        host.RunFrames(30);
    }
}
var level = new SceneObject("Level").AddComponent<LevelController>();
SceneObject.DontDestroyOnLoad(level.SceneObject);
LevelController.ins = level;
level.gameMode = GameMode.FreePlay;
const int Songs = 200;
level.PrepareListSong(new SongData
{
    listSong = Enumerable.Range(0, Songs).Select(i => new Song
    {
        id = string.Create(CultureInfo.InvariantCulture, $"song-{i}"), songName = "s", week = 1, weekId = "w1", isIncludeInBuild = true, unlockType = RhythmDuel.Storage.SongUnlockType.ALL,
    }).ToList(),
});
GameConfig.GACHA_SYSTEM_ENABLE = 1;
GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG = 1; // one ticket of each running gacha a song
for (int round = 1; round < Songs; round++)
{
    level.currentSongId = round;
    var record = new GameResultRecord(level.listSong[round].id, 1, "w1", Difficulty.normal) { score = 1000 + round };
    SongResults.HandOver(new SongEnd(record, Lost: false) { Coins = 10 });
    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"handed {round}"));
    host.RunFrames(1);
}
return 0;
