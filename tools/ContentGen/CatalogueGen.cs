using System.Text.Json;

namespace RhythmDuel.ContentGen;

/// <summary>Writes the built-in song catalogue, content/SongData.json: the tutorial song and the three demo songs
/// as three story weeks in two mods (all listed in free play too). The keys are the song record's stored field
/// names.</summary>
static class CatalogueGen
{
    /// <summary>Id, title, opponent, week and mod of each built-in song, in play order.</summary>
    static readonly (string Id, string Title, string Singer, string Created, string Week, string Mod)[] Songs =
    [
        ("tutorial", "Tutorial", "Coach Mira", "2026-01-01", WeekId, MainMod),
        ("first-light", "First Light", "Aurel", "2026-01-02", WeekId, MainMod),
        ("neon-lane", "Neon Lane", "Vesna", "2026-01-03", "week2", MainMod),
        // a name longer than the story card's line, which runs through it as a marquee
        ("tidal-shift", "Tidal Shift of the Harbour Lights", "Captain Oro", "2026-01-04", TideWeekId, TideMod),
    ];

    public const string WeekId = "week1", TideWeekId = "week3";
    const string MainMod = "duel", TideMod = "tide";
    static readonly Dictionary<string, string> ModNames = new() { [MainMod] = "Rhythm Duel", [TideMod] = "Tide Tales" };

    /// <summary>The banners of mode select that promote the game's own content (their pictures are the songs'
    /// opponent icons, which the view takes when a record has none).</summary>
    static object[] LocalBanners() =>
    [
        LocalBanner("local-week1", "Play the first week", "Two songs: the tutorial and First Light", 1),
        LocalBanner("local-shooting", "Try the shooting game", "Aim and shoot to the beat", 3),
    ];

    static Dictionary<string, object> LocalBanner(string id, string text, string description, int screenType) => new()
    {
        ["id"] = id,
        ["adsId"] = "local",
        ["text"] = text,
        ["url"] = "",
        ["bgUrl"] = "",
        ["imageUrl"] = "",
        ["gamePackageIds"] = Array.Empty<string>(),
        ["gameVersion"] = "",
        ["screenId"] = WeekId,
        ["screenName"] = "",
        ["screenType"] = screenType,
        ["description"] = description,
    };

    /// <summary>The game's own event: two weeks of the built-in songs, no time bounds, a reward after each week
    /// (its texts are in the text table, content/i18n/rewards.json).</summary>
    static object[] Events() =>
    [
        new Dictionary<string, object>
        {
            ["eventId"] = "starlight-cup",
            ["eventName"] = "Starlight Cup",
            ["eventDescription"] = "Two weeks of duels, a reward after each",
            ["eventType"] = 0,
            ["eventWeeksData"] = new object[]
            {
                EventWeek("week2", "Neon nights", 0, [Coins("starlight-coins-1", 60, "star")]),
                EventWeek("week3", "High tide", 1, [Coins("starlight-coins-2", 100, "diamond"), Item("starlight-tickets", "note-ticket", 5, "note"),
                    WeekUnlock("starlight-tide-week", TideWeekId, "The tide week")]),
            },
            ["startTime"] = "",
            ["endTime"] = "",
        },
    ];

    /// <summary>The event's older record: its two weeks again, whose rewards unlock a note theme and a player character
    /// (its texts are in the text table, content/i18n/rewards.json).</summary>
    static Dictionary<string, object> OlderEventRecord() => new()
    {
        ["eventId"] = "starlight-cup",
        ["eventName"] = "Starlight Cup prizes",
        ["listWeekSetting"] = new object[]
        {
            new Dictionary<string, object> { ["index"] = 0, ["weekName"] = "Neon nights", ["hardMode"] = 0 },
            new Dictionary<string, object> { ["index"] = 1, ["weekName"] = "High tide", ["hardMode"] = 1 },
        },
        ["listEventReward"] = new object[]
        {
            new Dictionary<string, object> { ["weekIndex"] = 0, ["rewardType"] = 3, ["rewardId"] = "note-mono", ["rewardName"] = "Mono arrows", ["rewardIcon"] = "note", ["number"] = 1 },
            new Dictionary<string, object> { ["weekIndex"] = 1, ["rewardType"] = 0, ["rewardId"] = "bf-dusk", ["rewardName"] = "Dusk", ["rewardIcon"] = "heart", ["number"] = 1 },
        },
    };

    static Dictionary<string, object> EventWeek(string weekId, string name, int difficulty, object[] rewards) => new()
    {
        ["weekId"] = weekId,
        ["weekName"] = name,
        ["gameDifficultMode"] = difficulty,
        ["rewards"] = rewards,
    };

    /// <summary>A reward that opens a story week (its picture: the wave of the tide).</summary>
    static Dictionary<string, object> WeekUnlock(string id, string weekId, string title) => new()
    {
        ["id"] = id, ["rewardType"] = "UNLOCK_WEEK", ["specialRewardId"] = weekId, ["num"] = 1, ["title"] = title, ["description"] = title, ["icon"] = "diamond",
    };

    static Dictionary<string, object> Coins(string id, int num, string icon) => new()
    {
        ["id"] = id, ["rewardType"] = "GET_COIN", ["num"] = num, ["title"] = "Coins", ["description"] = num + " coins", ["icon"] = icon,
    };

    static Dictionary<string, object> Item(string id, string item, int num, string icon) => new()
    {
        ["id"] = id, ["rewardType"] = "GET_ITEM", ["specialRewardId"] = item, ["num"] = num, ["title"] = "Note tickets", ["description"] = num + " note tickets", ["icon"] = icon,
    };

    /// <summary>Writes the catalogue with the tempos of the songs the last full run wrote into it.</summary>
    public static void Rewrite(string outDir)
    {
        using var old = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "SongData.json")));
        var bpms = old.RootElement.GetProperty("listSong").EnumerateArray()
            .ToDictionary(s => s.GetProperty("id").GetString()!, s => s.GetProperty("bpm").GetInt32());
        Write(outDir, bpms);
    }

    public static void Write(string outDir, IReadOnlyDictionary<string, int> bpmById)
    {
        var songs = Songs.Select(s => new Dictionary<string, object>
        {
            ["id"] = s.Id,
            ["songName"] = s.Title,
            ["singer"] = s.Singer,
            ["weekId"] = s.Week,
            ["modId"] = s.Mod,
            ["modName"] = ModNames[s.Mod],
            ["hasVocal"] = true,
            ["isIncludeInBuild"] = true,
            ["hasNoteUpMode"] = true,
            ["unlockType"] = 0,
            ["gameType"] = 0,
            ["bpm"] = bpmById.TryGetValue(s.Id, out var bpm) ? bpm : 0,
            ["createdDate"] = s.Created,
            // the player's and the singer's faces (content/icons)
            ["myCharacterIcon"] = IconArt.Player,
            ["opCharacterIcon"] = IconArt.FaceOf(s.Singer),
            // the music player's preview, a file of the content folder
            ["musicPreviewAssetUrl"] = PreviewGen.AddressOf(s.Id),
        }).ToList();
        songs.AddRange(BundleGen.CatalogueEntries());
        // the loop games: the mixer (game type 1) and the battle (game type 3), opened through the mode host
        foreach (var (id, title, type) in new[] { ("loop-mixer", "Loop Mixer", 1), ("loop-battle", "Loop Battle", 3) })
            songs.Add(new Dictionary<string, object>
            {
                ["id"] = id,
                ["songName"] = title,
                ["singer"] = "Loop Crew",
                // beside the last week's songs, so free play gives them no week of their own
                ["weekId"] = "week3",
                ["hasVocal"] = false,
                ["isIncludeInBuild"] = true,
                ["isFreePlayOnly"] = true,
                ["unlockType"] = 0,
                ["gameType"] = type,
                ["bpm"] = 100,
                ["createdDate"] = "2026-01-10",
                ["myCharacterIcon"] = IconArt.Player,
                ["opCharacterIcon"] = IconArt.FaceOf("Loop Crew"),
            });
        var catalogue = new Dictionary<string, object>
        {
            ["listSong"] = songs,
            ["listNewSongsID"] = Array.Empty<string>(),
            ["listHotSongsID"] = Array.Empty<string>(),
            ["weeksRelationships"] = Array.Empty<object>(),
            ["modInfos"] = Array.Empty<object>(),
            ["localAdsBanners"] = LocalBanners(),
            ["eventDataMasters"] = Events(),
            ["eventData"] = OlderEventRecord(),
            ["cloudSongDataUrl"] = "",
            ["cloudSongDataBackupUrl"] = "",
            ["numSongBuild"] = songs.Count(s => s["isIncludeInBuild"] is true),
        };
        var json = JsonSerializer.Serialize(catalogue, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(outDir, "SongData.json"), json + "\n");
        // the character test's own list: the sung songs (not the tutorial), one week, in play order
        var characterTest = new Dictionary<string, object>
        {
            ["listSong"] = songs.Take(Songs.Length).Where(s => (string)s["id"] != "tutorial")
                .Select(s => new Dictionary<string, object>(s) { ["weekId"] = WeekId }).ToList(),
            ["listNewSongsID"] = Array.Empty<string>(),
            ["listHotSongsID"] = Array.Empty<string>(),
            ["weeksRelationships"] = Array.Empty<object>(),
            ["modInfos"] = Array.Empty<object>(),
            ["cloudSongDataUrl"] = "",
            ["cloudSongDataBackupUrl"] = "",
            ["numSongBuild"] = Songs.Length - 1,
        };
        File.WriteAllText(Path.Combine(outDir, "SongDataCharacterTest.json"),
            JsonSerializer.Serialize(characterTest, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"SongData.json: {songs.Count} songs in {Songs.Select(s => s.Week).Distinct().Count()} weeks");
    }
}
