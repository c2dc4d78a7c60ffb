/*
 * Drives the game's backup client against a cloud service that runs inside the test, then checks
 * the settings store, the stored backups and the log. A test seeds SettingsStore, or puts a backup
 * on the service through Keep, and calls Backup or Restore. Both go through Once, which steps the
 * game until a callback has come and turns the outcome into a short text such as "ok, 2 refused".
 * BackendSettings, GameConfig, ProgressLevel.Source and SettingsStore are static state that test
 * and client share, so they have to be set before the call that depends on them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Cloud;

/// <summary>Backup and restore against the local cloud service.</summary>
public sealed class BackupClientTests : CloudTestBase
{
    readonly LocalCloudService _cloud;

    public BackupClientTests()
    {
        _cloud = Server(new LocalCloudService());
        // The service has to exist first, because its address and token go into these settings.
        // Only the "clientData" token is filled in, the one under which the backup calls run.
        BackendSettings.Current = new BackendSettings
        {
            cloudFunctionsUrl = _cloud.BaseUrl,
            cloudTokens = { ["clientData"] = _cloud.Token },
        };
    }

    /// <summary>
    /// Evaluated on each use, so the short time-out is applied again before every call. The cast is
    /// needed because WithTimeout works on the concrete client and not on the interface.
    /// </summary>
    IBackupClient Client => WithTimeout((BackupClient)App.BackupClient, 2);

    static string BackupId => StorageContext.Instance.ProfileStorage.GetBackupDataId();

    /// <summary>Runs one call and checks it ends in exactly one callback; gives which.</summary>
    string Once(Action<Action<string>> call, int timeoutMs = 15_000)
    {
        // A list and not a flag, so that a second callback is counted instead of overwriting the
        // first.
        var ends = new List<string>();
        call(ends.Add);
        Assert.True(StepUntil(() => ends.Count > 0, timeoutMs), "no callback came");
        // Five more frames give a wrong second callback the chance to arrive; Assert.Single then
        // fails on it. Without them the test would stop looking at the first callback.
        Host.RunFrames(5);
        return Assert.Single(ends);
    }

    /// <summary>
    /// A null id means the profile's own backup id. The value handed to the success callback is
    /// dropped here, so a test that has to look at the moment of success calls Once itself.
    /// </summary>
    string Backup(string? id = null) => Once(end => Client.Backup(id ?? BackupId, _ => end("ok"), () => end("failed")));
    /// <summary>"ok", "ok, N refused" or "failed".</summary>
    string Restore(string id) => Once(end => Client.Restore(id, o => end(o.Refused > 0 ? "ok, " + o.Refused + " refused" : "ok"), () => end("failed")));

    /// <summary>A catalogue of one song ("song-a" of "week1") for the restore to know its progress keys.</summary>
    sealed class OneSongLevel : IProgressLevel, IProgressSong
    {
        public string EventId => "";
        /// <summary>
        /// The class plays both parts: it is the level and also that level's only song, so the song
        /// and week ids come from one object.
        /// </summary>
        public IEnumerable<IProgressSong> Songs => [this];
        public string SongId => "song-a";
        public string WeekId => "week1";
        public SongUnlockType UnlockType => default;
    }

    /// <summary>
    /// Reads the last request the server took, so it has to be called before another request goes
    /// out. It throws when there was no request at all.
    /// </summary>
    static JsonArray SentEntries(RhythmDuel.CloudService.CloudHost server) => (JsonArray)JsonNode.Parse(server.Last!.BodyText)!["backupDatas"]!;

    // ---- the body ----

    [Fact]
    public void The_backup_body_carries_the_device_fields_then_the_entries_then_the_id()
    {
        // With the confirmation switched off the request still reaches the service, so its body
        // can be read although the call ends in "failed".
        _cloud.ConfirmBackups = false;
        Assert.Equal("failed", Backup());
        var body = JsonNode.Parse(_cloud.Server.Last!.BodyText)!.AsObject();
        // Compares names and order together, since a JsonObject lists its members as they stood in
        // the text. With nothing stored to gather, backupDatas is still sent, as an empty array.
        Assert.Equal(["deviceId", "gamePackageId", "os", "backupDatas", "backupDataId"], body.Select(m => m.Key));
        Assert.Empty(body["backupDatas"]!.AsArray());
        Assert.Equal(BackupId, body["backupDataId"]!.GetValue<string>());

        // The second call fails as well, and its outcome is ignored because only the body counts.
        // The number 250 travels as the text "250", with the code 9 telling the restore how to
        // read it.
        SettingsStore.SetInt("PlayerCoin", 250);
        Backup();
        Assert.Equal("[{\"data\":\"250\",\"key\":\"PlayerCoin\",\"typeCode\":9}]", SentEntries(_cloud.Server).ToJsonString());
    }

    // ---- backup ----

    [Fact]
    public void A_confirmed_backup_deletes_exactly_the_gathered_keys_before_its_success_callback()
    {
        // Three of these four keys are gathered. "PlayerCoinNote" begins with the gathered key
        // "PlayerCoin" and must survive, which shows that the match is on the whole key and not on
        // its beginning.
        SettingsStore.SetInt("PlayerCoin", 250);
        SettingsStore.SetString(ProfileStorage.PlayerNameKey, "Ada");
        SettingsStore.SetString("PlayerCoinNote", "not gathered");
        SettingsStore.SetString("InUseCharacter", "bf-2");
        string id = BackupId;
        // Set from inside the success callback, because a check after the call could not tell
        // whether the deletion came before or after it.
        bool goneAtSuccess = false;
        Assert.Equal("ok", Once(end => Client.Backup(id, _ => { goneAtSuccess = !SettingsStore.HasKey("PlayerCoin"); end("ok"); }, () => end("failed"))));
        Assert.True(goneAtSuccess);
        Assert.False(SettingsStore.HasKey(ProfileStorage.PlayerNameKey));
        Assert.False(SettingsStore.HasKey("InUseCharacter"));
        Assert.Equal("not gathered", SettingsStore.GetString("PlayerCoinNote"));
        // The id must outlive the deletion, since it is what a later restore asks for. The service
        // holds three entries: the coins, the player name and the character in use.
        Assert.Equal(id, SettingsStore.GetString(ProfileStorage.BackupDataIdKey));
        Assert.Equal(3, JsonNode.Parse(_cloud.Backups[id])!.AsArray().Count);
    }

    /// <summary>
    /// The first column only names the case in a failure message. Each answer lacks a readable
    /// "success": true, and nothing less may cost the player the local values.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "success false", "{\"success\":false}" },
        { "no success member", "{}" },
        { "an error page", "<html>500</html>" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_unconfirmed_backup_deletes_nothing(string why, string answer)
    {
        SettingsStore.SetInt("PlayerCoin", 250);
        // The first character chooses the reply: a text beginning with '<' goes out as an HTML
        // page with status 500, the others as JSON.
        _cloud.Override = _ => answer.StartsWith('<') ? CloudReply.Text(answer, 500, "text/html") : CloudReply.Json(answer);
        Assert.Equal("failed", Backup());
        Assert.Equal(250, SettingsStore.GetInt("PlayerCoin"));
        Assert.True(SettingsStore.HasKey("PlayerCoin"), why);
    }

    /// <summary>
    /// Here the coins hold a text and the player name holds a number, so neither matches the type
    /// its key is gathered as. The backup goes out with no entries and still counts as confirmed,
    /// which must not delete the two skipped values.
    /// </summary>
    [Fact]
    public void A_key_stored_under_another_type_is_neither_sent_nor_deleted()
    {
        SettingsStore.SetString("PlayerCoin", "lots");
        SettingsStore.SetInt(ProfileStorage.PlayerNameKey, 7);
        Assert.Equal("ok", Backup());
        Assert.Empty(SentEntries(_cloud.Server));
        Assert.Equal("lots", SettingsStore.GetString("PlayerCoin"));
        Assert.Equal(7, SettingsStore.GetInt(ProfileStorage.PlayerNameKey));
    }

    // ---- restore ----

    void Keep(string id, params (string Key, string Data, int Code)[] entries) =>
        _cloud.PutBackup(id, new JsonArray(entries.Select(e => (JsonNode)new JsonObject { ["data"] = e.Data, ["key"] = e.Key, ["typeCode"] = e.Code }).ToArray()));

    /// <summary>
    /// Follows seven entries through one restore. "abc" is no number and 9999999999 is above the
    /// 32-bit limit of 2147483647, so these two are refused and 120 and 5000 stay. The week, the
    /// colour part and the name are written, with "Bea" replacing "Ada" because it comes later. The
    /// empty text for the character leaves "gf-1" in place without being counted as refused.
    /// </summary>
    [Fact]
    public void Restored_values_follow_their_type_codes_and_a_later_entry_of_a_key_wins()
    {
        // The progress keys of song-a and week1 are accepted because this catalogue lists them; it
        // has to be in place before the restore runs.
        ProgressLevel.Source = static () => new OneSongLevel();
        SettingsStore.SetInt("PlayerCoin", 120);
        SettingsStore.SetInt("high_score_FreePlay_song-a", 5000);
        Keep("id-1",
            ("PlayerCoin", "abc", 9),
            ("high_score_FreePlay_song-a", "9999999999", 11),
            ("WeekUnlock-week1-StoryMode", "1", 7),
            ("NOTE-Color-R-default-note", "0.5", 13),
            (ProfileStorage.PlayerNameKey, "Ada", 18),
            (ProfileStorage.PlayerNameKey, "Bea", 18),
            ("GF-InUseCharacter", "", 18));
        SettingsStore.SetString("GF-InUseCharacter", "gf-1");
        // the entries that do not read as their kind are refused, and the values in force stay
        Assert.Equal("ok, 2 refused", Restore("id-1"));
        Assert.Equal(120, SettingsStore.GetInt("PlayerCoin"));
        Assert.Equal(5000, SettingsStore.GetInt("high_score_FreePlay_song-a", -1));
        Assert.Equal(1, SettingsStore.GetInt("WeekUnlock-week1-StoryMode"));
        Assert.Equal(0.5f, SettingsStore.GetFloat("NOTE-Color-R-default-note"));
        Assert.Equal("Bea", SettingsStore.GetString(ProfileStorage.PlayerNameKey));
        Assert.Equal("gf-1", SettingsStore.GetString("GF-InUseCharacter"));
        // an absent key gathers as the text placeholder, whatever code is asked for
        var missing = BackupData.Create("nothing-here", ValueTypeCode.Int32);
        Assert.Equal((true, ValueTypeCode.String), (missing is EmptyBackupData, missing.typeCode));
    }

    /// <summary>
    /// Each row is one entry that must be refused when it stands alone. The rows cover keys outside
    /// the backed-up families, codes that do not fit their key, values out of range or not
    /// readable, and ids the game does not know.
    /// </summary>
    public static TheoryData<string, string, string, int> Hostile() => new()
    {
        // why, key, data, type code
        { "a key outside the saved progress", "IS_CALL_API_REQUEST", "1", 9 },
        { "the backup id itself", ProfileStorage.BackupDataIdKey, "someone-elses-id", 18 },
        { "a remote setting's cache", "ISCLLAPI", "1", 18 },
        { "a text code for a number key", "PlayerCoin", "250", 18 },
        { "a number code for a text key", ProfileStorage.PlayerNameKey, "5", 9 },
        { "a negative number", "PlayerCoin", "-500", 9 },
        { "a colour part over 1", "NOTE-Color-G-default-note", "7", 13 },
        { "a huge text", ProfileStorage.PlayerNameKey, new string('x', 5000), 18 },
        { "an id with a path in it", "UnlockCharacter../../x", "1", 9 },
        { "coins over the 32-bit range", "PlayerCoin", "3000000000", 9 },
        { "a number written as a power", "PlayerCoin", "1e3", 9 },
        { "a number that is no number", "PlayerCoin", "lots", 11 },
        { "an empty number", "PlayerCoin", "", 9 },
        { "a colour part that is no number", "NOTE-Color-R-default-note", "red", 13 },
        { "a song this game does not have", "high_score_FreePlay_invented-song", "10", 9 },
        { "a character this game does not have", "UnlockCharacterinvented", "1", 9 },
        { "a week this game does not have", "WeekUnlock-invented-StoryMode", "1", 9 },
        { "a theme no backup names", "NOTE-Color-R-invented", "0.5", 13 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_restore_writes_only_keys_of_the_backed_up_families_and_fails_when_nothing_is_left(string why, string key, string data, int code)
    {
        // As the only entry it leaves nothing to write, so the whole restore counts as failed, and
        // the log names the refused key.
        Keep("id-2", (key, data, code));
        Assert.Equal("failed", Restore("id-2"));
        Assert.False(SettingsStore.HasKey(key), why);
        Assert.Contains(LogLines(), l => l.Contains("1 of the 1 restored entries are refused", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));

        // With one good entry beside it the same bad entry costs only itself. Where the bad key is
        // PlayerCoin too, the good entry comes after it and its 40 is written.
        Keep("id-3", (key, data, code), ("PlayerCoin", "40", 9));
        Assert.Equal("ok, 1 refused", Restore("id-3"));
        Assert.Equal(40, SettingsStore.GetInt("PlayerCoin"));
    }

    [Fact]
    public void A_restore_of_thousands_of_invented_keys_writes_none_of_them()
    {
        ProgressLevel.Source = static () => new OneSongLevel();
        // 5000 rounds of three keys give 15000 invented entries. The real song-a score added below
        // makes 15001, the total the log line has to state.
        var invented = Enumerable.Range(0, 5000).SelectMany(i => new[]
        {
            ("high_score_FreePlay_song-" + i, "1", 9), ("UnlockCharacterx" + i, "1", 9), ("WeekUnlock-w" + i + "-StoryMode", "1", 9),
        }).ToList();
        Keep("id-4", [.. invented, ("high_score_FreePlay_song-a", "700", 9)]);
        // Calls Once directly to allow 20 seconds, since the Restore helper waits only the default
        // 15.
        Assert.Equal("ok, 15000 refused", Once(end => Client.Restore("id-4", o => end("ok, " + o.Refused + " refused"), () => end("failed")), 20000));
        Assert.Equal(700, SettingsStore.GetInt("high_score_FreePlay_song-a"));
        var keys = invented.Select(e => e.Item1).ToHashSet();
        Assert.DoesNotContain(SettingsStore.Keys, keys.Contains);
        // one line says it: the count, the reason, the first few keys
        var refusals = LogLines().Where(l => l.Contains("refused", StringComparison.Ordinal)).ToList();
        // One line for all refusals keeps a large bad backup from flooding the log. It names five
        // keys and counts the rest, 15000 - 5 = 14995, which also bounds its length.
        var line = Assert.Single(refusals);
        Assert.Contains("15000 of the 15001 restored entries are refused", line);
        Assert.Contains("15000 for a key a backup of this game does not hold", line);
        Assert.Contains("high_score_FreePlay_song-0 (", line);
        Assert.Contains("and 14995 more", line);
        Assert.True(line.Length < 1000, line.Length + " characters");
    }

    [Fact]
    public void A_note_theme_named_in_use_by_the_backup_restores_its_colours()
    {
        // The first entry names "sunset" as the theme in use, and that makes the colour and unlock
        // keys of the same theme acceptable. A theme that no entry names is refused, as the
        // "invented" row of Hostile shows.
        Keep("id-5", ("NOTE-" + ProfileStorage.InUseSuffix, "sunset", 18), ("NOTE-Color-G-sunset", "0.25", 13), ("NOTE-UnlockCharactersunset", "1", 9));
        Assert.Equal("ok", Restore("id-5"));
        Assert.Equal(0.25f, SettingsStore.GetFloat("NOTE-Color-G-sunset"));
        Assert.Equal(1, SettingsStore.GetInt("NOTE-UnlockCharactersunset"));
    }

    [Fact]
    public void An_empty_or_huge_restore_fails_and_writes_nothing()
    {
        Assert.Equal("failed", Restore("unknown-id"));
        // One entry more than the limit, each a plain number for a known key, so the count is what
        // makes the restore fail. Nothing may be written from such a backup, not even its first
        // entries.
        Keep("huge", Enumerable.Range(0, BackupRestoreRules.MaxEntries + 1).Select(i => ("PlayerCoin", i.ToString(CultureInfo.InvariantCulture), 9)).ToArray());
        Assert.Equal("failed", Once(end => Client.Restore("huge", _ => end("ok"), () => end("failed")), 20000));
        Assert.False(SettingsStore.HasKey("PlayerCoin"));
    }

    [Fact]
    public void A_backup_then_a_restore_bring_the_values_back_under_a_comma_decimal_culture()
    {
        // Kept so that the finally block can put it back; otherwise a failed assertion would leave
        // the German culture in force on this thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            SettingsStore.SetInt("PlayerCoin", 1234);
            SettingsStore.SetFloat("NOTE-Color-B-default-note", 1f / 3);
            SettingsStore.SetString(ProfileStorage.PlayerNameKey, "Zoë <b>");
            string id = BackupId;
            Assert.Equal("ok", Backup(id));
            // German formatting would write 0,3333333. The point in the body shows that the number
            // is written independently of the culture, and the plain "ok" below shows that the
            // restore reads it the same way.
            Assert.Contains("0.3333333", _cloud.Server.Last!.BodyText);
            Assert.False(SettingsStore.HasKey("PlayerCoin"));

            Assert.Equal("ok", Restore(id));
            Assert.Equal(1234, SettingsStore.GetInt("PlayerCoin"));
            Assert.Equal(1f / 3, SettingsStore.GetFloat("NOTE-Color-B-default-note"), 6);
            Assert.Equal("Zoë <b>", SettingsStore.GetString(ProfileStorage.PlayerNameKey));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    // ---- every call ends ----

    public static TheoryData<string> Broken() => ["requests off", "refused", "500", "invalid json", "slow"];

    [Theory]
    [MemberData(nameof(Broken))]
    public void Every_call_ends_in_one_callback_within_its_time_out_and_no_log_line_shows_the_id(string kind)
    {
        SettingsStore.SetInt("PlayerCoin", 5);
        switch (kind)
        {
            // No request goes out in this case, yet the caller still has to get its failure
            // callback.
            case "requests off": GameConfig.IS_CALL_API_REQUEST = 0; break;
            case "refused": BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = RefusedUrl("").TrimEnd('/') }; break;
            case "500": _cloud.Override = _ => CloudReply.Text("<html>error</html>", 500, "text/html"); break;
            case "invalid json": _cloud.Override = _ => CloudReply.Json("{\"success\":tru"); break;
            // The late answer would be a valid success, so only the client's own time-out can turn
            // this case into a failure.
            case "slow": _cloud.Override = _ => CloudReply.Slow(TimeSpan.FromSeconds(20), "{\"success\":true}"); break;
        }
        string id = BackupId;
        // Times both calls together: 15 seconds is less than the 20 the slow answer takes, so
        // waiting for even one such answer would fail the test.
        var sw = Stopwatch.StartNew();
        Assert.Equal("failed", Backup(id));
        Assert.Equal("failed", Restore(id));
        // within their time-outs, long before the slow answer would come
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(15), $"took {sw.Elapsed}");
        Assert.Equal(5, SettingsStore.GetInt("PlayerCoin"));
        AssertNoLogLineHolds(id);
        AssertNoLogLineHolds(_cloud.Token);
    }
}
