/*
 * Turns the JSON texts into linked achievement, filter and reward objects. Read runs one pass per
 * file, and later passes look up ids in the collections that earlier passes filled. A pass walks
 * its list through Entries and converts members with the typed helpers at the end of the class,
 * whose FormatException becomes a warning for that entry. Filters take two steps, since they refer
 * to each other: all are read into Pending records first, then Join links them depth first.
 * BuiltIn keeps the result of one such read.
 */
using System.Globalization;
using System.Text.Json;
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;

namespace RhythmDuel.Achievements;

/// <summary>The game's achievement data read from its JSON files: filters (each written once with an id and listed
/// by id, so shared filters share counters), rewards, action event ids, achievements and challenge achievements.
/// Kinds come from a fixed table of names. The reader never throws: each bad entry is left out with one warning
/// naming its file and entry, and everything that lists a left-out entry is left out too.</summary>
public sealed partial class AchievementData
{
    /// <summary>
    /// Resource paths carry no extension; Text adds ".json" only to the name that warnings show.
    /// </summary>
    public const string FiltersPath = "achievements/filters";
    public const string AchievementsPath = "achievements/achievements";
    public const string ActionEventsPath = "achievements/action-events";
    public const string RewardsPath = "rewards/rewards";
    public const string ChallengesPath = "achievements/challenges";

    /// <summary>
    /// Holds only filters whose whole subtree was joined, so a failed lookup here means either an
    /// unknown id or a left-out filter. Ids are compared by ordinal, so case matters.
    /// </summary>
    public Dictionary<string, BaseAchievementFilter> Filters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, RewardData> Rewards { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ActionEvents { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps file order. Challenge achievements go to the list below instead, though both kinds
    /// share one set of ids while being read.
    /// </summary>
    public List<BaseAchievement> Achievements { get; } = new();
    public List<ChallengeAchievement> ChallengeAchievements { get; } = new();
    /// <summary>Every warning given while reading, in order (also written to the log).</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>
    /// Null until the first read of BuiltIn fills it.
    /// </summary>
    static readonly HostLocal<AchievementData?> BuiltInOf = new((AchievementData?)null);

    /// <summary>The built-in data, read once per run.</summary>
    public static AchievementData BuiltIn => BuiltInOf.Value ??= LoadBuiltIn();

    public static AchievementData LoadBuiltIn() => Read(Text(FiltersPath), Text(AchievementsPath), Text(ActionEventsPath), Text(RewardsPath), Text(ChallengesPath));

    /// <summary>
    /// An asset that is not found gives a null text, which Entries then reports as a missing file.
    /// </summary>
    static (string name, string? json) Text(string path) => (path + ".json", Resources.Load<TextAsset>(path)?.Text);

    /// <summary>Reads the four files (name and text each; a missing text is a warning and reads as empty).</summary>
    public static AchievementData Read((string name, string? json) filters, (string name, string? json) achievements,
        (string name, string? json) actionEvents, (string name, string? json) rewards, (string name, string? json)? challenges = null)
    {
        var data = new AchievementData();
        // The order matters: ReadFilters checks event ids against ActionEvents, ReadAchievements
        // looks up Filters and Rewards, and ReadChallenges looks up ChallengeAchievements. A pass
        // moved ahead of one it needs would leave out good entries as unknown.
        data.ReadActionEvents(actionEvents);
        data.ReadRewards(rewards);
        data.ReadFilters(filters);
        data.ReadAchievements(achievements);
        // Leaving the argument out keeps the road map empty without a warning, while a given name
        // with a null text warns of a missing file.
        if (challenges is { } c) data.ReadChallenges(c);
        return data;
    }

    /// <summary>
    /// The line ends in "; left out.", so call this only when the entry really is dropped, and pass
    /// the reason as a fragment without a full stop.
    /// </summary>
    void Warn(string file, string entry, string why)
    {
        string line = "Achievement data " + file + ", entry \"" + entry + "\": " + why + "; left out.";
        Warnings.Add(line);
        Log.Warning(line);
    }

    /// <summary>
    /// Walks the list named by member and gives each element with a label for warnings. As an
    /// iterator it does nothing, not even warn, until a caller enumerates it, and the document
    /// stays open until that enumeration ends.
    /// </summary>
    IEnumerable<(JsonElement element, string entry)> Entries(string file, string? json, string member)
    {
        if (json == null) { Warn(file, "(file)", "the file is missing"); yield break; }
        JsonDocument doc;
        // Only the parsing is guarded, because C# allows no yield return inside a try that has a
        // catch.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { Warn(file, "(file)", "not JSON (" + e.Message + ")"); yield break; }
        using (doc)
        {
            // The kind test has to come first: TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Warn(file, "(file)", "no \"" + member + "\" list");
                yield break;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The label is the id when it is a text, else the position counted from zero over
                // all elements: a third entry without an id is "#2".
                string entry = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("id", out var idv) && idv.ValueKind == JsonValueKind.String
                    ? idv.GetString()! : "#" + i.ToString(CultureInfo.InvariantCulture);
                i++;
                // The clone outlives the document, which is disposed when the enumeration ends.
                // ReadFilters depends on this, as Attach reads the elements after that point.
                yield return (e.Clone(), entry);
            }
        }
    }

    // ---- action events and rewards ----

    void ReadActionEvents((string name, string? json) file)
    {
        foreach (var (e, entry) in Entries(file.name, file.json, "actionEvents"))
        {
            if (e.ValueKind != JsonValueKind.Object || Str(e, "id") is not { Length: > 0 } id) { Warn(file.name, entry, "an action event needs an id"); continue; }
            // The first event stays in the set; only the repeat is reported.
            if (!ActionEvents.Add(id)) Warn(file.name, entry, "a second action event with this id");
        }
    }

    void ReadRewards((string name, string? json) file)
    {
        foreach (var (e, entry) in Entries(file.name, file.json, "rewards"))
        {
            // Each entry has its own try, so a failure costs that entry alone. JsonElement reports
            // access to a value of the wrong kind with InvalidOperationException, hence the second
            // type in the catch.
            try
            {
                var reward = RewardJson.Reward(e);
                var id = reward.id;
                // Checked before storing, so the first reward keeps the id and the later one is
                // dropped.
                if (Rewards.ContainsKey(id)) throw new FormatException("a second reward with this id");
                Rewards[id] = reward;
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException) { Warn(file.name, entry, ex.Message); }
        }
    }

    // ---- filters ----

    /// <summary>A filter read but not yet joined to the filters it lists.</summary>
    sealed class Pending(BaseAchievementFilter filter, JsonElement element, string entry, List<string> refs)
    {
        public BaseAchievementFilter Filter = filter;
        /// <summary>
        /// Kept because Refs is one flat list: Attach has to go back to the element to tell a story
        /// filter's week filter from its miss filter.
        /// </summary>
        public JsonElement Element = element;
        public string Entry = entry;
        /// <summary>
        /// The listed ids in the order they were written, not yet checked against the filters that
        /// exist.
        /// </summary>
        public List<string> Refs = refs;
    }

    /// <summary>The filter kinds by name, each with its reader and the members that list other filters.</summary>
    [ProcessWide] static readonly Dictionary<string, Func<JsonElement, BaseAchievementFilter>> Kinds = new(StringComparer.Ordinal)
    {
        ["PerfectFilter"] = e => new PerfectFilter { perfect = Int(e, "perfect", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["GoodFilter"] = e => new GoodFilter { good = Int(e, "good", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["CoolFilter"] = e => new CoolFilter { cool = Int(e, "cool", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["MissFilter"] = e => new MissFilter { totalMiss = Int(e, "totalMiss", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["ScoreFilter"] = e => new ScoreFilter { score = Int(e, "score", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["AccuracyFilter"] = e => new AccuracyFilter { accuracy = Float(e, "accuracy", 0), compareModes = Mode(e, CompareOperator.LESS_THAN) },
        ["DifficultyModeFilter"] = e => new DifficultyModeFilter { difficultMode = EnumOf(e, "difficultMode", Difficulty.easy) },
        ["GameModeFilter"] = e => new GameModeFilter { gameMode = EnumOf(e, "gameMode", GameMode.FreePlay), playedInMode = Bool(e, "playedInMode", true) },
        ["LimitLaneFilter"] = e => new LimitLaneFilter { limitLane = Int(e, "limitLane", 0) },
        ["MaxTopPercentFilter"] = _ => new MaxTopPercentFilter(),
        ["TopPercentFilter"] = e => new TopPercentFilter { rating = Float(e, "rating", 0) },
        ["PlayAtDayOfWeekFilter"] = e => new PlayAtDayOfWeekFilter
        {
            dayOfWeek = EnumOf(e, "dayOfWeek", DayOfWeek.Sunday), fromHour = Float(e, "fromHour", 0), toHour = Float(e, "toHour", 0),
        },
        ["ActionEventFilter"] = e => new ActionEventFilter { eventId = Str(e, "eventId") ?? "" },
        ["SongFilter"] = e => new SongFilter { targetSpecificSong = Bool(e, "targetSpecificSong", false), songIndex = Int(e, "songIndex", 0), songId = Str(e, "songId") ?? "" },
        ["WeekFilter"] = e => new WeekFilter { week = Int(e, "week", 0), weekId = Str(e, "weekId") ?? "", useWeekId = Bool(e, "useWeekId", false) },
        ["StoryModeWeekFilter"] = _ => new StoryModeWeekFilter(),
        ["CombinedFilter"] = _ => new CombinedFilter(),
        ["OrFilter"] = _ => new OrFilter(),
        ["MultipleFilter"] = e => new MultipleFilter { ConditionMode = EnumOf(e, "ConditionMode", MultipleConditionMode.AND) },
        ["NoneVolatineCountableFilter"] = e => new NoneVolatineCountableFilter { count = Int(e, "count", 0), compareModes = Mode(e, CompareOperator.EQUALS) },
        ["VolatineCountableFilter"] = e => new VolatineCountableFilter { count = Int(e, "count", 0), compareModes = Mode(e, CompareOperator.EQUALS) },
    };

    /// <summary>The names under which a kind lists other filters.</summary>
    static IEnumerable<string> RefMembers(BaseAchievementFilter f) => f switch
    {
        CombinedFilter => ["filters"],
        OrFilter => ["orCollection"],
        TargetsFilter => ["targets"],
        StoryModeWeekFilter => ["weekFilter", "missFilter"],
        _ => [],
    };

    /// <summary>
    /// Reads all entries before joining any, so a filter may list one that stands further down in
    /// the file.
    /// </summary>
    void ReadFilters((string name, string? json) file)
    {
        var pending = new Dictionary<string, Pending>(StringComparer.Ordinal);
        foreach (var (e, entry) in Entries(file.name, file.json, "filters"))
        {
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                var id = Str(e, "id");
                if (string.IsNullOrEmpty(id)) throw new FormatException("a filter needs an id");
                // Only entries that were read well are in pending. A repeat is therefore accepted
                // when the first entry with the id was bad, but refused when the first one fails
                // later, while joining.
                if (pending.ContainsKey(id)) throw new FormatException("a second filter with this id");
                var kind = Str(e, "kind") ?? "";
                if (!Kinds.TryGetValue(kind, out var make)) throw new FormatException("unknown kind \"" + kind + "\"");
                var filter = make(e);
                filter.id = id;
                // Relies on ReadActionEvents having run before.
                if (filter is ActionEventFilter a && !ActionEvents.Contains(a.eventId)) throw new FormatException("no action event \"" + a.eventId + "\"");
                var refs = new List<string>();
                foreach (var m in RefMembers(filter))
                {
                    if (!e.TryGetProperty(m, out var v)) continue;
                    // A member may hold one id or a list of ids; both end up in the same flat
                    // list.
                    if (v.ValueKind == JsonValueKind.String) refs.Add(v.GetString()!);
                    else if (v.ValueKind == JsonValueKind.Array) refs.AddRange(v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : ""));
                    else throw new FormatException("\"" + m + "\" is not a filter id or a list of them");
                }
                // The loop above skips absent members, so the one that is required needs its own
                // test. A missing "missFilter" is allowed.
                if (filter is StoryModeWeekFilter && !e.TryGetProperty("weekFilter", out _)) throw new FormatException("a story-week filter needs its week filter");
                pending[id] = new Pending(filter, e, entry, refs);
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException) { Warn(file.name, entry, ex.Message); }
        }

        // Joins in depth-first order; a filter that lists itself (through any path), an unknown filter or one of
        // the wrong kind is left out, and so is everything that lists it.
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 joining, 2 joined, 3 left out
        // Joins the filter id and everything below it, and returns whether that worked; from is
        // the filter that lists it. Example: A lists B and B lists A. Join(A) marks A and enters
        // B, which meets A still marked 1, so B is warned about and set to 3. Back in A, B counts
        // as left out, so A gets its own warning and is set to 3 too.
        bool Join(string id, string from)
        {
            if (!pending.TryGetValue(id, out var p)) return false;
            if (state.TryGetValue(id, out var s))
            {
                // State 1 means the filter is still on the current path, so from closes a loop.
                // Marking from as 3 here tells its own run that the warning has been given.
                if (s == 1) { Warn(file.name, from, "it contains itself through \"" + id + "\""); state[from] = 3; return false; }
                // A filter listed by several others is joined once; later visits only reuse the
                // result.
                return s == 2;
            }
            // Must be set before the recursion, otherwise a loop would never be noticed and the
            // calls would not end.
            state[id] = 1;
            foreach (var r in p.Refs)
            {
                if (!pending.ContainsKey(r)) { Warn(file.name, p.Entry, "no filter \"" + r + "\""); state[id] = 3; return false; }
                if (!Join(r, id))
                {
                    // State 3 here means the loop check has already warned about this filter, so a
                    // second warning is held back.
                    if (state[id] != 3) Warn(file.name, p.Entry, "it lists the left-out filter \"" + r + "\"");
                    state[id] = 3;
                    return false;
                }
            }
            if (state[id] == 3) return false;
            // Runs after the listed filters are joined. A wrong kind among them surfaces only here
            // and leaves this filter out.
            try { Attach(p, pending); }
            catch (FormatException ex) { Warn(file.name, p.Entry, ex.Message); state[id] = 3; return false; }
            state[id] = 2;
            // Filters are added as they finish, so listed filters come before the ones that list
            // them.
            Filters[id] = p.Filter;
            return true;
        }
        // Join changes state and Filters but not pending, so enumerating its keys stays valid.
        // Filters already reached through another one return at once.
        foreach (var id in pending.Keys) Join(id, id);
    }

    /// <summary>
    /// Puts the listed filter objects into the members of their holder. Each id in p.Refs must be a
    /// key of all, which Join checks first. The objects are linked, not copied, so two holders of
    /// one id share the same instance.
    /// </summary>
    static void Attach(Pending p, Dictionary<string, Pending> all)
    {
        var refs = p.Refs.Select(r => all[r].Filter).ToList();
        switch (p.Filter)
        {
            case CombinedFilter c: c.filters = refs; break;
            case OrFilter o:
                // Tested before assigning, so the cast below cannot fail.
                if (refs.Any(r => r is not CombinedFilter)) throw new FormatException("an Or filter lists combined filters only");
                o.orCollection = refs.Cast<CombinedFilter>().ToList();
                break;
            case TargetsFilter t: t.targets = refs; break;
            case StoryModeWeekFilter w:
                // Looks the id up again through the element, since the position in refs does not
                // say which member it came from.
                if (p.Element.TryGetProperty("weekFilter", out var wf) && all.TryGetValue(wf.GetString() ?? "", out var week) && week.Filter is WeekFilter weekFilter)
                    w.weekFilter = weekFilter;
                else throw new FormatException("\"weekFilter\" must name a week filter");
                // Optional: when absent, the filter keeps whatever its class starts with. When
                // present, it must name a miss filter.
                if (p.Element.TryGetProperty("missFilter", out var mf))
                {
                    if (all.TryGetValue(mf.GetString() ?? "", out var miss) && miss.Filter is MissFilter missFilter) w.missFilter = missFilter;
                    else throw new FormatException("\"missFilter\" must name a miss filter");
                }
                break;
        }
    }

    // ---- achievements ----

    void ReadAchievements((string name, string? json) file)
    {
        // An id is taken as soon as it is seen, even if the rest of its entry fails. A later entry
        // with the same id is then refused as well, unlike in ReadFilters.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // The filters listed directly by achievements that were kept; the check after the loop
        // needs it complete.
        var topLevel = new HashSet<BaseAchievementFilter>();
        foreach (var (e, entry) in Entries(file.name, file.json, "achievements"))
        {
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                var id = Str(e, "id");
                if (string.IsNullOrEmpty(id)) throw new FormatException("an achievement needs an id");
                if (!ids.Add(id)) throw new FormatException("a second achievement with this id");
                // There is no default kind: an entry without one ends in the unknown-kind branch
                // below.
                string kind = Str(e, "kind") ?? "";
                BaseAchievement a = kind switch
                {
                    nameof(GeneralAchievement) => new GeneralAchievement { show = Bool(e, "show", true) },
                    nameof(HiddenAchievement) => new HiddenAchievement(),
                    nameof(LostGameAchievement) => new LostGameAchievement { show = Bool(e, "show", true) },
                    nameof(ChallengeAchievement) => ReadChallenge(e),
                    _ => throw new FormatException("unknown kind \"" + kind + "\""),
                };
                a.id = id;
                a.title = Str(e, "title") ?? "";
                a.content = Str(e, "content") ?? "";
                a.contents = Strings(e, "contents");
                a.usedSongOrWeekSprite = Bool(e, "usedSongOrWeekSprite", false);
                var icon = Str(e, "icon");
                // A named icon must exist, while an entry without one passes null on to Get.
                if (icon != null && !AchievementIcons.Exists(icon)) throw new FormatException("no icon \"" + icon + "\"");
                a.icon = AchievementIcons.Get(icon);
                foreach (var f in Strings(e, "filters"))
                    a.filters.Add(Filters.TryGetValue(f, out var filter) ? filter : throw new FormatException("no filter \"" + f + "\" (or it was left out)"));
                foreach (var r in Strings(e, "rewards"))
                    a.rewards.Add(Rewards.TryGetValue(r, out var reward) ? reward : throw new FormatException("no reward \"" + r + "\""));
                // Reached only when everything above succeeded, so an entry that throws halfway
                // leaves no half-filled achievement in either list.
                if (a is ChallengeAchievement c) ChallengeAchievements.Add(c);
                else Achievements.Add(a);
                foreach (var f in a.filters) topLevel.Add(f);
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException) { Warn(file.name, entry, ex.Message); }
        }
        // A stored count lives under the id of the achievement that lists its filter at the top level: one that only
        // another filter lists has no id and fails every check it reaches.
        foreach (var counting in Filters.Values.OfType<NoneVolatineCountableFilter>().Where(f => !topLevel.Contains(f)))
            if (Filters.Values.Any(f => Lists(f, counting)))
            {
                // Written without Warn because the filter stays in Filters and the "left out"
                // ending would be untrue. Example: a stored-count filter listed only by a combined
                // filter is reported; one that an achievement also lists directly, or that nothing
                // lists, is not.
                string line = "Achievement data " + file.name + ", filter \"" + counting.id + "\": a stored-count filter that no achievement lists at its top level has no achievement to count for.";
                Warnings.Add(line);
                Log.Warning(line);
            }
    }

    /// <summary>
    /// Looks one level deep, which is enough because the caller asks every joined filter in turn. A
    /// story-week filter falls to the default: its two members are a week filter and a miss filter.
    /// </summary>
    static bool Lists(BaseAchievementFilter holder, BaseAchievementFilter f) => holder switch
    {
        CombinedFilter c => c.filters.Contains(f),
        OrFilter o => o.orCollection.Contains(f),
        TargetsFilter t => t.targets.Contains(f),
        _ => false,
    };

    /// <summary>
    /// Fills only what is special to a challenge; ReadAchievements sets the id, texts, icon,
    /// filters and rewards afterwards. Exceptions thrown here reach the catch there and leave the
    /// entry out. An absent "gameModes" gives an empty list, and since Enum.TryParse also accepts
    /// digits, IsDefined refuses numbers that are no member.
    /// </summary>
    ChallengeAchievement ReadChallenge(JsonElement e)
    {
        var c = new ChallengeAchievement
        {
            difficultMode = EnumOf(e, "difficultMode", Difficulty.normal),
            gameModes = Strings(e, "gameModes").Select(m => Enum.TryParse<GameMode>(m, false, out var g) && Enum.IsDefined(g) ? g : throw new FormatException("no game mode \"" + m + "\"")).ToList(),
        };
        var song = Str(e, "songFilter");
        // A missing, unknown or left-out filter and one of another kind all give this same
        // message.
        if (song == null || !Filters.TryGetValue(song, out var sf) || sf is not SongFilter songFilter) throw new FormatException("a challenge needs a song filter");
        c.songFilter = songFilter;
        return c;
    }

    // ---- values ----

    static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException("\"" + name + "\" is not a text"),
    } : null;

    /// <summary>
    /// The fallback serves an absent member only. A null, a text such as "5", a fraction such as
    /// 1.5 or a number beyond the int range throws instead. Str differs here, as it treats null
    /// like an absent member.
    /// </summary>
    static int Int(JsonElement e, string name, int fallback)
        => !e.TryGetProperty(name, out var v) ? fallback : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException("\"" + name + "\" is not a whole number");

    /// <summary>
    /// Takes whole numbers and fractions alike, but not a number written as text.
    /// </summary>
    static float Float(JsonElement e, string name, float fallback)
        => !e.TryGetProperty(name, out var v) ? fallback : v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException("\"" + name + "\" is not a number");

    /// <summary>
    /// Accepts only the JSON literals, so 0, 1, "true" and null are refused.
    /// </summary>
    static bool Bool(JsonElement e, string name, bool fallback)
        => !e.TryGetProperty(name, out var v) ? fallback : v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException("\"" + name + "\" is not true or false"),
        };

    /// <summary>An enumeration by member name or number; the compare modes keep numbers outside the members (they
    /// compare as equality).</summary>
    static T EnumOf<T>(JsonElement e, string name, T fallback) where T : struct, Enum
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        // A number is converted without a check against the members.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return (T)Enum.ToObject(typeof(T), n);
        // A text must match a member exactly, including case. Digits in a text parse too, but
        // unlike a plain number they must belong to a member.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), false, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        throw new FormatException("\"" + name + "\" is no " + typeof(T).Name);
    }

    /// <summary>
    /// Each kind passes its own fallback: less-than for the hit, miss, score and accuracy kinds,
    /// equality for the counting ones.
    /// </summary>
    static CompareOperator Mode(JsonElement e, CompareOperator fallback) => EnumOf(e, "compareModes", fallback);

    /// <summary>
    /// Absent gives a new empty list, so callers need no null test. One item that is not a text
    /// refuses the whole list, and a lone text is refused as well: an achievement must write
    /// "filters": ["x"], whereas a filter's own references may be a single id.
    /// </summary>
    static List<string> Strings(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return new();
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
            throw new FormatException("\"" + name + "\" is not a list of texts");
        return v.EnumerateArray().Select(x => x.GetString()!).ToList();
    }
}
