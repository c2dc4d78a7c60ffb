using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;

namespace RhythmDuel.Game;

/// <summary>The developer's commands of the debug console (backquote opens it): unlocks, coins, a clock shift,
/// immortality, swapped characters, stored values and the volume to the log, and the song skip "dst". They are
/// registered only in a debug run (<c>--debug</c>); the test objects of the list show only in debug mode. Lines go
/// to the console and the engine's log, so they show whether or not the game's own debug log is on.</summary>
public sealed class DebugList : Singleton<DebugList>
{
    /// <summary>Objects shown only in debug mode (entries may be empty).</summary>
    public List<SceneObject?> listTestObject = new();

    /// <summary>The time form of "dct".</summary>
    public const string TimeForm = "dd/MM/yyyy HH:mm:ss";

    bool _started;

    /// <summary>The list of a debug run, kept across scenes with the console on screen; none otherwise.</summary>
    public static DebugList? CreateForDebugRun()
    {
        if (!DebugConsole.Enabled) return null;
        DebugConsoleView.Create();
        var list = Instance;
        SceneObject.DontDestroyOnLoad(list.SceneObject);
        if (list.GetComponent<InGameDebugAddToScreen>() == null) list.AddComponent<InGameDebugAddToScreen>();
        return list;
    }

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        foreach (var o in listTestObject)
            if (o.IsAlive()) o!.SetActive(PlayerDataStorage.isDebugMode);
        RegisterCommands();
    }

    /// <summary>The eleven commands and the skip, in their order; nothing outside a debug run.</summary>
    public static void RegisterCommands()
    {
        if (!DebugConsole.Enabled) return;
        DebugConsole.Register("kc", "Khong chet", NotDie);
        DebugConsole.Register("uw", "Unlock Story Mode", UnlockStoryModeWeek);
        DebugConsole.Register("un", "Unlock Note Up Mode", UnlockNoteUpModeWeek);
        DebugConsole.Register("sc", "Swap Character", SwapCharacter);
        DebugConsole.Register("uac", "Unlock all Challenge", UnlockAllChallenge);
        DebugConsole.Register("dct", "Debug Change Time", DebugChangeTime);
        DebugConsole.Register("drt", "Debug Reset Time", DebugResetTime);
        DebugConsole.Register("dsc", "Debug Set Player Coin", DebugSetPlayerCoin);
        DebugConsole.Register("dgpp", "Debug Show one stored setting", DebugGetStoredValueInfo);
        DebugConsole.Register("duac", "Debug Unlock All Character", DebugUnlockAllCharacter);
        DebugConsole.Register("dgvi", "Debug Log Volume Info", DebugLogVolumeInfo);
        DebugConsole.Register("dst", "Debug Skip Time", GameController.DebugSkipTimeStatic);
    }

    public static void NotDie(int n) => GameController.notDie = n >= 0;

    public static void UnlockStoryModeWeek(int week)
    {
        StorageContext.Instance.ProfileStorage.SetStoryWeekUnlock(week);
        UnlockWeeks(week, GameMode.StoryMode);
    }

    public static void UnlockNoteUpModeWeek(int week)
    {
        StorageContext.Instance.ProfileStorage.SetNoteUpWeekUnlock(week);
        UnlockWeeks(week, GameMode.StoryModeNoteUp);
    }

    static void UnlockWeeks(int last, GameMode mode)
    {
        var weeks = LevelController.Live?.weeksInfo;
        if (weeks == null) return;
        for (int i = 0; i <= last; i++)
        {
            if (weeks.FirstOrDefault(w => w.week == i) is not { } info) continue;
            PlayerDataStorage.SetWeekComplete(mode, info.weekId, 1);
            PlayerDataStorage.SetWeekUnlock(mode, info.weekId, 1);
        }
    }

    public static void SwapCharacter()
    {
        if (LevelController.Live is { } level) level.isSwapCharacter = !level.isSwapCharacter;
        GameController.THIS?.mapData?.SwapCharacter();
    }

    public static void UnlockAllChallenge() => StorageContext.Instance.ChallengeStorage.UnlockAllChallenge();

    /// <summary>Moves the game clock to the moment, given exactly as "dd/MM/yyyy HH:mm:ss"; a text of another form
    /// writes one console line and stores nothing.</summary>
    public static void DebugChangeTime(string text)
    {
        if (!DateTime.TryParseExact(text?.Trim(), TimeForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment))
        {
            DebugConsole.WriteLine("dct: \"" + text + "\" is not a time of the form " + TimeForm + "; nothing is changed.");
            return;
        }
        GameClock.SetDebugNow(moment);
    }

    public static void DebugResetTime() => GameClock.ResetDebugTime();

    public static void DebugSetPlayerCoin(int coins) => PlayerDataStorage.SetPlayerCoin(coins);

    public static void DebugGetStoredValueInfo(string key)
    {
        DebugConsole.WriteLine("(int)" + key + "=" + SettingsStore.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));
        DebugConsole.WriteLine("(float)" + key + "=" + SettingsStore.GetFloat(key, 0f).ToString(CultureInfo.InvariantCulture));
        DebugConsole.WriteLine("(string)" + key + "=" + SettingsStore.GetString(key, ""));
    }

    /// <summary>Unlocks every item of one kind (0 to 10, as <see cref="UnlockKinds"/> lists them) and writes the
    /// kind's line; a kind without items here says so instead. Other kinds do nothing.</summary>
    public static void DebugUnlockAllCharacter(int kind)
    {
        if (kind < 0 || kind >= UnlockKinds.Length) return;
        var (prefix, line, items) = UnlockKinds[kind];
        var ids = items().ToList();
        if (ids.Count == 0)
        {
            DebugConsole.WriteLine("duac " + kind.ToString(CultureInfo.InvariantCulture) + ": there is nothing of this kind to unlock; nothing is changed.");
            return;
        }
        foreach (var id in ids) PlayerDataStorage.SetItemUnlock(prefix, id, 1);
        DebugConsole.WriteLine(line);
    }

    /// <summary>The ids of one kind's catalogue (none when the kind has no catalogue here).</summary>
    static IEnumerable<string> Catalogue(string prefix) => CosmeticCatalogues.Of(prefix)?.Select(r => r.Id).OfType<string>() ?? [];

    static IEnumerable<string> Songs() => LevelController.Live?.songData?.listSong.Select(s => s.id) ?? [];

    /// <summary>Per kind: the unlock-key prefix, the line written at the end, and the ids of the items.</summary>
    [ProcessWide] public static readonly (string Prefix, string Line, Func<IEnumerable<string>> Items)[] UnlockKinds =
    [
        ("", "Unlock all BF character", () => Catalogue("")),
        ("GF-", "Unlock all GF character", () => Catalogue("GF-")),
        ("OP-", "Unlock all OP character", () => Catalogue("OP-")),
        ("NOTE-", "Unlock all note theme", () => Catalogue("NOTE-")),
        ("MAP-", "Unlock all custom map", Songs),
        ("SONG-", "Unlock all custom song", Songs),
        ("healthbar-", "Unlock all health bar", () => Catalogue("healthbar-")),
        ("toucheffect-", "Unlock all touch effect", () => Catalogue("toucheffect-")),
        ("combotext-", "Unlock all combotext", () => Catalogue("combotext-")),
        ("countdown-", "Unlock all count down start game", () => Catalogue("countdown-")),
        ("combotexteachturn-", "Unlock all combo text each turn", () => Catalogue("combotexteachturn-")),
    ];

    /// <summary>The game volume, then the audio backend's master volume (the desktop's one volume).</summary>
    public static void DebugLogVolumeInfo()
    {
        DebugConsole.WriteLine("gameVolume = " + GameVolume.Current.ToString(CultureInfo.InvariantCulture));
        float master = GameHost.Current?.Backend.Audio.MasterVolume ?? 1f;
        DebugConsole.WriteLine("system volume = " + master.ToString(CultureInfo.InvariantCulture) + " / 1");
    }
}
