/*
 * Checks how remote values reach the static GameConfig properties: parsing, rule checks, caching
 * in SettingsStore, fallback order and the load announcement. A test first puts a source in the
 * static RemoteConfig.Source, either the in-memory FixedSource or an HttpRemoteConfigSource aimed
 * at a local server. It then reads single keys, calls LoadNewConfig, or calls Make to start the
 * component that loads over several frames. The source and cached texts must be in place before
 * Make, because cached values are applied while the component is being added. GameConfig,
 * SettingsStore and RemoteConfig are shared static state, so tests that play several runs reset
 * them in between.
 */
using System.Diagnostics;
using System.Reflection;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class RemoteConfigTests : CloudTestBase, IDisposable
{
    /// <summary>
    /// Must stay above BuiltIn and _saved: static initializers run in textual order, and both of
    /// those are built from this array.
    /// </summary>
    static readonly PropertyInfo[] RemoteFields = typeof(GameConfig).GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(f => GameConfig.RemoteFields.Contains(f.Name)).ToArray();

    /// <summary>The built-in values (each host starts with them).</summary>
    static readonly Dictionary<string, object?> BuiltIn = RemoteFields.ToDictionary(f => f.Name, f => f.GetValue(null));

    /// <summary>
    /// Taken anew for each test, since xUnit builds a new instance per test. Tests write these
    /// values back to imitate a fresh process in which only SettingsStore survives.
    /// </summary>
    readonly Dictionary<PropertyInfo, object?> _saved = RemoteFields.ToDictionary(f => f, f => f.GetValue(null));

    /// <summary>A source with the given values, ready at once (or never).</summary>
    sealed class FixedSource(Dictionary<string, string>? values) : IRemoteConfigSource
    {
        /// <summary>
        /// A null dictionary makes the source fail at once and never become ready. An empty one
        /// would be ready but hold no key, which is a different case for the fallback rules.
        /// </summary>
        public bool IsReady => values != null;
        public bool HasFailed => values == null;
        public void Begin() { }
        public bool TryGetValue(string key, out string value)
        {
            // Gives the out parameter a value for the null-dictionary case, where the lookup on
            // the next line is short-circuited.
            value = "";
            return values != null && values.TryGetValue(key, out value!);
        }
    }

    /// <summary>
    /// Only swaps the source; nothing is loaded until a getter, LoadNewConfig or Make is called
    /// afterwards.
    /// </summary>
    static void Ready(Dictionary<string, string>? values) => RemoteConfig.Source = new FixedSource(values);

    /// <summary>
    /// The component does its first work inside AddComponent, so callers may assert cached values
    /// straight after this without running a frame.
    /// </summary>
    RemoteConfig Make() => new SceneObject("remote-config").AddComponent<RemoteConfig>();

    [Fact]
    public void Every_key_feeds_a_remote_field_whose_built_in_value_passes_its_own_rule()
    {
        // The table holds more than plain keys: entries starting with '@' are exempt from the
        // length limit, and entries with a null Field feed no property and are skipped in the
        // loop.
        var keys = RemoteConfig.KeyTable.Select(k => k.Key).ToList();
        Assert.Equal("LLRCFM", keys[0]);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys.Where(k => !k.StartsWith('@')), k => Assert.True(k.Length <= RemoteConfig.MaxKeyLength, k));
        foreach (var (key, field) in RemoteConfig.KeyTable.Where(k => k.Field != null))
        {
            Assert.True(GameConfig.RemoteFields.Contains(field!), $"{key} → {field} is not a remote field");
            // A null result from Check means the value is accepted. A built-in value that broke
            // its own rule would make that same value refusable when it came from remote.
            Assert.Null(RemoteValueRules.Check(field!, BuiltIn[field!]!));
        }
        Assert.Equal(["ISCLLAPI", "ODEFAULT", "CHARBUILDEN"],
            new[] { FeatureSwitch.IS_CALL_API_REQUEST, FeatureSwitch.DEFAULT, FeatureSwitch.CHARACTER_BUILDER_ENABLE }.Select(f => f.Key()));
    }

    /// <summary>
    /// The first word of the last column picks the reader, and a row that must fail holds that word
    /// alone. Colour channels are the hex byte over 255: 80 is 128/255 = 0.502, while the short
    /// digit 8 doubles to 88, 136/255 = 0.533. Without alpha digits, alpha is 1.
    /// </summary>
    public static TheoryData<string, bool, string> Texts() => new()
    {
        // text, parses, what it gives
        { " 42 ", true, "int 42" },
        { "-7", true, "int -7" },
        { "4.2", false, "int" },
        { "1.5", true, "float 1.5" },
        { "2e3", true, "float 2000" },
        { "1,5", false, "float" },
        { "NaN", false, "float" },
        { "#FF000080", true, "color 1 0 0 0.502" },
        { "#f008", true, "color 1 0 0 0.533" },
        { "#0F0", true, "color 0 1 0 1" },
        { "FF0000", false, "color" },
        { "#GG0000", false, "color" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Typed_readers_take_only_well_formed_texts(string text, bool parses, string gives)
    {
        var kind = gives.Split(' ')[0];
        // Each arm yields the kind plus the parsed value, or the bare kind when the reader returns
        // false, so one string comparison covers both outcomes.
        string got = kind switch
        {
            "int" => RemoteConfig.TryParseInt(text, out var i) ? "int " + i : "int",
            "float" => RemoteConfig.TryParseFloat(text, out var f) ? "float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "float",
            _ => RemoteConfig.TryParseColor(text, out var c) ? $"color {c.R:0.###} {c.G:0.###} {c.B:0.###} {c.A:0.###}" : "color",
        };
        // The colour text is formatted with the current culture, which may use a decimal comma;
        // the replacement makes the comparison independent of the machine's settings.
        Assert.Equal(parses ? gives : kind, got.Replace(',', '.'));
    }

    [Fact]
    public void A_key_reads_its_cached_text_and_a_master_member_overrides_it_even_before_the_values_come()
    {
        // With a source that is never ready, the reads below can only be answered from
        // SettingsStore or from the caller's default.
        Ready(null);
        Assert.Equal("dflt", RemoteConfig.GetRemoteString("NEWKEY", "dflt"));
        SettingsStore.SetString("MAXHEL", "40");
        Assert.Equal(40, RemoteConfig.GetRemoteInt("MAXHEL", 30));
        // The master holds one quoted and one bare number, and both must be readable. MAXHEL is
        // also cached as 40, so getting 50 shows that the master member wins.
        SettingsStore.SetString("MULTI_CONFIG", "{\"MAXHEL\": \"50\", \"DBSPEED\": 7.5}");
        Assert.Equal(50, RemoteConfig.GetRemoteInt("MAXHEL", 30));
        Assert.Equal(7.5f, RemoteConfig.GetRemoteFloat("DBSPEED", 1f));

        // A broken master text overrides nothing and stops nothing; a caller's default never becomes the master.
        SettingsStore.SetString("MULTI_CONFIG", "{not json");
        Assert.Equal(40, RemoteConfig.GetRemoteInt("MAXHEL", 30));
        SettingsStore.DeleteKey("MULTI_CONFIG");
        // This default starts with a brace like a JSON object, so it would show if a default were
        // mistaken for master text and stored.
        Assert.Equal("{song_name} here", RemoteConfig.GetRemoteString("NEWVGDM", "{song_name} here"));
        Assert.False(SettingsStore.HasKey("MULTI_CONFIG"));

        // This key has 15 characters, so it is over the limit: the caller gets the default back
        // and an error is logged, with no exception.
        Assert.Equal("x", RemoteConfig.GetRemoteString("KEYLONGERTHAN12", "x"));
        Assert.True(T.Logged("ERROR : KEY IS NOT ALLOW THAN 12"));
    }

    /// <summary>
    /// The switch decides what a missing key means once the values are in. With 0 the caller's
    /// default replaces the cached text, in the store as well; with 1 the text of the last run is
    /// returned and kept.
    /// </summary>
    [Theory]
    [InlineData(0, "default")]
    [InlineData(1, "from last run")]
    public void Once_ready_a_key_the_values_lack_falls_back_on_the_default_or_the_last_run(int fromMemory, string expected)
    {
        SettingsStore.SetString("TUTOSID", "from last run");
        GameConfig.LOAD_LAST_REMOTE_CONFIG_FROM_MEMORY = fromMemory;
        // The source has to be ready yet lack TUTOSID; a source that is not ready would leave the
        // cached text in use and not reach this choice.
        Ready(new() { ["OTHER"] = "1" });
        Assert.Equal(expected, RemoteConfig.GetRemoteString("TUTOSID", "default"));
        Assert.Equal(expected, SettingsStore.GetString("TUTOSID"));
    }

    /// <summary>The game's own configuration applies at the start, before any remote value: with no remote values
    /// its switches stay on; a live remote value, and the one it left for the next run, still turns one off. Every
    /// key it has is a known one whose value passes the checks.</summary>
    [Theory]
    [InlineData(false, null, 1)]
    [InlineData(true, null, 0)]
    [InlineData(false, "0", 0)]
    public void The_games_own_configuration_comes_first_and_remote_values_still_win(bool cachedOff, string? live, int consent)
    {
        // Cache and source are both set before Make because the switch is asserted right after it,
        // with no frame run in between.
        if (cachedOff) SettingsStore.SetString("GDPRENABLE", "0");
        Ready(live == null ? null : new() { ["GDPRENABLE"] = live });
        Make();
        Assert.Equal(consent, GameConfig.IS_GDPR_ENABLE);
        Assert.DoesNotContain(T.Errors, e => e.Contains("own configuration", StringComparison.Ordinal) || e.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_load_keeps_good_values_and_refuses_wrong_types_and_values_out_of_range()
    {
        // Good and bad values are mixed in one load to show that a refusal affects only its own
        // field. Ranges differ by field: -1 is accepted for NWEEKCWSFU, while -3 is refused for
        // DBSIZE. An address with the file scheme is refused and an https one is taken.
        Ready(new()
        {
            ["MAXHEL"] = "50",
            ["DFPS"] = "100000",
            ["DBSPEED"] = "fast",
            ["DBSIZE"] = "-3",
            ["NOTESR"] = "1.25",
            ["ISCLLAPI"] = "1",
            ["ISSHOWCHAR"] = "7",
            ["SONGDTURL"] = "file:///etc/passwd",
            ["CHACU"] = "https://cdn.example/characters.json",
            ["maColor"] = "#FF0000",
            ["buColor"] = "red",
            ["LCOINBRBA"] = "1,1.5,2",
            ["NWEEKCWSFU"] = "-1",
            ["ADJLATIMED"] = "{\"" + RemoteConfig.DeviceModel + "\": 120.5, \"other model\": 9}",
        });
        // Set to 0 first so that the remote "1" makes a visible change, whatever value the
        // property had before.
        GameConfig.IS_CALL_API_REQUEST = 0;
        RemoteConfig.LoadNewConfig();

        Assert.Equal(50, GameConfig.MAX_HEALTH);
        Assert.Equal(1.25f, GameConfig.NOTE_SCALE_RATIO);
        Assert.Equal(1, GameConfig.IS_CALL_API_REQUEST);
        Assert.Equal("https://cdn.example/characters.json", GameConfig.CHARACTER_CLOUD_URL);
        Assert.Equal(new Color(1, 0, 0, 1), GameConfig.mainColor);
        Assert.Equal([1f, 1.5f, 2f], GameConfig.LIST_COIN_BOOST_RATE_BY_ADS);
        Assert.Equal(-1, GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE);
        // The value is a map from device model to latency. The entry for this device, 120.5, is
        // chosen and the 9 of the other model is ignored.
        Assert.Equal(120.5f, GameConfig.DEFAULT_LATENCY_TIME);

        // Each refused field must still hold its built-in value, and the loop below also asks for
        // a log entry naming the field, so a refusal cannot pass silently.
        Assert.Equal(BuiltIn["DEFAULT_FPS"], GameConfig.DEFAULT_FPS);
        Assert.Equal(BuiltIn["DEFAULT_BOX_SPEED"], GameConfig.DEFAULT_BOX_SPEED);
        Assert.Equal(BuiltIn["DEFAULT_BOX_SIZE"], GameConfig.DEFAULT_BOX_SIZE);
        Assert.Equal(BuiltIn["IS_SHOW_CHARACTER"], GameConfig.IS_SHOW_CHARACTER);
        Assert.Equal(BuiltIn["SONG_DATA_URL"], GameConfig.SONG_DATA_URL);
        Assert.Equal(BuiltIn["buttonColor"], GameConfig.buttonColor);
        foreach (var field in new[] { "DEFAULT_FPS", "DEFAULT_BOX_SPEED", "DEFAULT_BOX_SIZE", "IS_SHOW_CHARACTER", "SONG_DATA_URL", "buttonColor" })
            Assert.True(T.Logged("for " + field + " refused"), field);
        // Keys the values lack keep their fields.
        Assert.Equal(BuiltIn["MAX_TIME_RECORD"], GameConfig.MAX_TIME_RECORD);

        // One bad element refuses the whole list. The property keeps the list from the previous
        // load, not the built-in one and not a partial 1, 2.
        Ready(new() { ["LCOINBRBA"] = "1,x,2" });
        RemoteConfig.LoadNewConfig();
        Assert.Equal([1f, 1.5f, 2f], GameConfig.LIST_COIN_BOOST_RATE_BY_ADS);
    }

    public static TheoryData<string> Unavailable() => ["no address", "refused", "slow past the time-out", "invalid json", "html error page", "json that is no object"];

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void Without_remote_values_it_is_ready_with_the_values_in_force_after_its_time_out(string kind)
    {
        // The server is started for all kinds, but "no address" and "refused" never contact it
        // because their url is chosen separately below. The last arm is the answer for "json that
        // is no object".
        var server = Server(_ => kind switch
        {
            "slow past the time-out" => Reply.Slow(TimeSpan.FromSeconds(20), "{\"MAXHEL\":\"50\"}"),
            "invalid json" => Reply.Json("{\"MAXHEL\": \"50\""),
            "html error page" => Reply.Text("<html><body>502 Bad Gateway</body></html>", 502, "text/html"),
            _ => Reply.Json("[1, 2]"),
        });
        string url = kind switch { "no address" => "", "refused" => RefusedUrl("/config.json"), _ => server.Url("/config.json") };
        RemoteConfig.Source = new HttpRemoteConfigSource(url, TimeSpan.FromSeconds(0.5));
        // 45 differs from the 50 in the slow and the truncated answers, so a late or half-parsed
        // answer would show up in the assertions below.
        SettingsStore.SetString("MAXHEL", "45");

        var sw = Stopwatch.StartNew();
        var config = Make();
        Assert.Equal(45, GameConfig.MAX_HEALTH);
        int calls = 0;
        // Subscribing after Make is early enough: the announcement comes only as frames run, and
        // none has run yet.
        config.onRemoteConfigLoad += () => calls++;
        // ready after its half-second time-out, long before the slow answer
        Assert.True(StepUntil(() => config.isLoad, 10_000));
        // The extra frames give a wrong second announcement the chance to appear before the calls
        // are counted.
        Host.RunFrames(5);
        // Ten seconds lies between the 0.5 second time-out and the 20 second answer, so the test
        // fails if the load waits for the answer.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"took {sw.Elapsed}");
        Assert.Equal(1, calls);
        Assert.True(config.RemoteValuesUnavailable);
        Assert.Equal(45, GameConfig.MAX_HEALTH);
        Assert.Equal("45", SettingsStore.GetString("MAXHEL"));
    }

    [Fact]
    public void Fetched_values_are_applied_once_announced_in_order_and_start_the_next_run()
    {
        const string token = "rc-secret-7f3a9b2c";
        BackendSettings.Current = new BackendSettings { cloudToken = token };
        // Here the master arrives as a nested JSON object, not as text, and its member MAXHLFS
        // must still reach its property as 70.
        var server = Server(_ => Reply.Json("{\"MAXHEL\": \"60\", \"DBSPEED\": 8, \"MULTI_CONFIG\": {\"MAXHLFS\": \"70\"}}") with { Delay = TimeSpan.FromMilliseconds(100) });
        // The headless clock runs a frame ahead per step, so the time-out is far longer than the answer takes.
        RemoteConfig.Source = new HttpRemoteConfigSource(server.Url("/config.json?token=" + token), TimeSpan.FromSeconds(60));

        var config = Make();
        var order = new List<string>();
        // Recording MAX_HEALTH inside the handler proves that values are applied before the
        // announcement; a handler that ran too early would not record 60.
        config.onRemoteConfigLoad += () => order.Add("first:" + GameConfig.MAX_HEALTH);
        config.onRemoteConfigLoad += () => order.Add("second");
        Assert.True(StepUntil(() => config.isLoad));
        Host.RunFrames(10);
        Assert.Equal(["first:60", "second"], order);
        Assert.False(config.RemoteValuesUnavailable);
        Assert.Equal((60, 8f, 70), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED, GameConfig.MAX_HEALTH_FOOD_SONG));
        Assert.Equal(1, server.RequestCount);

        // A second object removes itself; the first keeps its state.
        var second = Make();
        Host.RunFrames(2);
        Assert.Same(config, RemoteConfig.ins);
        Assert.True(second.IsDestroyed);
        Assert.True(config.isLoad);

        // The next run, offline, starts from what this one cached.
        RemoteConfig.ResetForTests();
        foreach (var (field, value) in _saved) field.SetValue(null, value);
        RemoteConfig.Source = new HttpRemoteConfigSource("", TimeSpan.FromSeconds(1));
        Make();
        Assert.Equal((60, 8f, 70), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED, GameConfig.MAX_HEALTH_FOOD_SONG));
        // The token is both a configured cloud token and part of the fetched address, so logging
        // the full url would fail here.
        AssertNoLogLineHolds(token);
    }

    // the second run's answer holds a value of the wrong type, or out of range
    [Theory]
    [InlineData("{\"MAXHEL\": \"lots\", \"DBSPEED\": 9}")]
    [InlineData("{\"MAXHEL\": \"-5\", \"DBSPEED\": 9}")]
    public void A_refused_value_keeps_the_last_good_one_for_this_run_and_the_next(string second)
    {
        // The server lambda captures this variable, so assigning it later changes what the same
        // server answers in the second run.
        string answer = "{\"MAXHEL\": \"60\", \"DBSPEED\": 8}";
        var server = Server(_ => Reply.Json(answer));
        // Plays one whole process run: reset the statics, load, then destroy the component. The
        // last frame lets the destruction finish, so the next Make does not meet a living first
        // instance and remove itself.
        void Run(string url)
        {
            RemoteConfig.ResetForTests();
            foreach (var (field, value) in _saved) field.SetValue(null, value);
            RemoteConfig.Source = new HttpRemoteConfigSource(url, TimeSpan.FromSeconds(60));
            var config = Make();
            Assert.True(StepUntil(() => config.isLoad));
            SceneObject.Destroy(config.SceneObject);
            Host.RunFrames(1);
        }
        Run(server.Url("/config.json"));
        Assert.Equal((60, 8f), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED));
        answer = second;
        Run(server.Url("/config.json"));
        // Run put the properties back before loading, so 60 can only come from the cache. The
        // refused text therefore did not overwrite it, while the valid 9 beside it was stored.
        Assert.Equal((60, 9f), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED));
        Assert.True(T.Logged("for MAX_HEALTH refused"));
        // the next run, offline, starts from the last good values
        Run("");
        Assert.Equal((60, 9f), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED));
    }

    /// <summary>
    /// Guards the cost of storing: 2000 members of 500 characters make a text of over a million
    /// characters, so rewriting the master for each key read from it would be slow.
    /// </summary>
    [Fact]
    public void A_large_master_value_is_written_once_per_load_and_an_unchanged_load_writes_nothing()
    {
        // A master object of a megabyte, as the game would get it from the server.
        var members = string.Join(",", Enumerable.Range(0, 2000).Select(i => $"\"X{i}\": \"{new string('v', 500)}\""));
        string master = "{\"MAXHEL\": \"55\", " + members + "}";
        Ready(new() { ["MULTI_CONFIG"] = master, ["DBSPEED"] = "9" });
        long before = SettingsStore.WriteCount;
        RemoteConfig.LoadNewConfig();
        Assert.Equal((55, 9f), (GameConfig.MAX_HEALTH, GameConfig.DEFAULT_BOX_SPEED));
        long firstLoad = SettingsStore.WriteCount - before;
        // The bound allows at most one write per known key plus one more, and at least one because
        // the master itself must be stored.
        Assert.InRange(firstLoad, 1, RemoteConfig.KeyTable.Count + 1);
        Assert.Equal(master, SettingsStore.GetString("MULTI_CONFIG"));

        before = SettingsStore.WriteCount;
        RemoteConfig.LoadNewConfig();
        // The source still gives the same values, so a second load must compare with what is
        // stored before writing.
        Assert.Equal(0, SettingsStore.WriteCount - before);
    }

    [Fact]
    public void A_remote_configuration_over_the_json_answer_cap_is_refused_and_the_values_in_force_stay()
    {
        // The padding alone is as long as the cap, so the JSON around it pushes the answer over.
        // The text is valid and holds a usable MAXHEL, which leaves size as the reason for
        // refusal.
        var big = "{\"MAXHEL\": \"61\", \"PAD\": \"" + new string('p', (int)RhythmDuel.Engine.WebRequest.JsonMaxAnswerBytes) + "\"}";
        var server = Server(_ => Reply.Json(big));
        RemoteConfig.Source = new HttpRemoteConfigSource(server.Url("/config.json"), TimeSpan.FromSeconds(60));
        // Read before Make so that the comparison uses the value in force, whatever it is, and not
        // a fixed number.
        int health = GameConfig.MAX_HEALTH;
        var config = Make();
        Assert.True(StepUntil(() => config.isLoad));
        Assert.True(config.RemoteValuesUnavailable);
        Assert.Equal(health, GameConfig.MAX_HEALTH);
        Assert.Contains(T.Errors, e => e.Contains("The remote configuration is not available"));
    }
}
