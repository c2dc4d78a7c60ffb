using System.Globalization;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

/// <summary>A collectible item: its id (the saved count's key) and its picture.</summary>
public sealed class ItemMaster
{
    public string id = "";
    public Sprite? icon;
}

/// <summary>Gacha items a won song gave.</summary>
public sealed record GachaItemData(ItemMaster itemMaster, int num);

/// <summary>One reward of a gacha: what a win grants, the slot's picture and colour, its weight and its range.</summary>
public sealed class GachaRewardMaster
{
    public string name = "";
    public RewardData reward = new();
    public Sprite? icon, customBgIcon;
    public Color customColor = Color.White;
    public float weight;
    public float probFrom, probTo;
}

/// <summary>A gacha: the item spent on a draw, how many per draw, its rewards and its time window.</summary>
public sealed class GachaMaster
{
    public string id = "";
    public ItemMaster itemRequire = new();
    public int numItemPerRound = 5;
    public string description = "";
    public string[] descriptions = [];
    public List<GachaRewardMaster> listRewards = new();
    public string startTime = "", endTime = "";
    /// <summary>The gacha's own popup (a template carrying a <see cref="GachaPopup"/>), opened in place of the
    /// default one; none for the default.</summary>
    public Template? customGachaPopup;

    /// <summary>The player's language's description (by language index), else the default one.</summary>
    public string DescriptionByCurrentLanguage
    {
        get
        {
            if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return description;
            int language = RewardData.LanguageIndex?.Invoke() ?? -1;
            return language >= 0 && language < descriptions.Length ? descriptions[language] : description;
        }
    }

    public bool IsActive(DateTime now) => DateWindow.IsActive("the gacha " + id, startTime, endTime, now);
}

/// <summary>The gachas of the game's data (<c>content/gacha/GachaMasterCollection.json</c>).</summary>
public sealed class GachaMasterCollection
{
    public const string ResourcePath = "gacha/GachaMasterCollection";

    public List<GachaMaster> listGachaMaster = new();

    public List<GachaMaster> GetActiveGachas()
    {
        var now = GameClock.Now;
        return listGachaMaster.Where(g => g.IsActive(now)).ToList();
    }

    public static GachaMasterCollection BuiltIn()
    {
        GachaScreen.RegisterPopups();
        return Parse(Resources.Load<TextAsset>(ResourcePath)?.Text, ResourcePath + ".json");
    }

    /// <summary>The picture of a gacha item by its id (none for an unknown one).</summary>
    public Sprite? IconOfItem(string itemId) => listGachaMaster.FirstOrDefault(g => g.itemRequire.id == itemId)?.itemRequire.icon;

    /// <summary>Reads the gachas; a broken gacha or reward is left out with a warning.</summary>
    public static GachaMasterCollection Parse(string? json, string file)
    {
        var collection = new GachaMasterCollection();
        if (string.IsNullOrEmpty(json)) return collection;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("listGachaMaster", out var list) || list.ValueKind != JsonValueKind.Array) return collection;
            foreach (var g in list.EnumerateArray())
            {
                try { collection.listGachaMaster.Add(Gacha(g, file)); }
                catch (FormatException e) { Log.Warning(file + ": a gacha is left out: " + e.Message); }
            }
        }
        catch (JsonException e) { Log.Warning(file + " does not read: " + e.Message); }
        return collection;
    }

    static GachaMaster Gacha(JsonElement g, string file)
    {
        var master = new GachaMaster
        {
            id = RewardJson.Str(g, "id"),
            numItemPerRound = RewardJson.Int(g, "numItemPerRound", 5),
            description = RewardJson.Str(g, "description"),
            startTime = RewardJson.Str(g, "startTime"),
            endTime = RewardJson.Str(g, "endTime"),
        };
        if (master.id.Length == 0) throw new FormatException("a gacha needs an id");
        if (g.TryGetProperty("itemRequire", out var item) && item.ValueKind == JsonValueKind.Object)
            master.itemRequire = new ItemMaster { id = RewardJson.Str(item, "id"), icon = RewardJson.Icon(item, "icon") };
        if (master.itemRequire.id.Length == 0) throw new FormatException("a gacha needs the id of the item it spends");
        if (RewardJson.Str(g, "customGachaPopup") is { Length: > 0 } popup)
        {
            master.customGachaPopup = Resources.Load<Template>(popup);
            if (master.customGachaPopup == null) Log.Warning(file + ": the popup \"" + popup + "\" of the gacha " + master.id + " is not in the game; it opens the default one");
        }
        if (g.TryGetProperty("descriptions", out var texts) && texts.ValueKind == JsonValueKind.Array)
            master.descriptions = texts.EnumerateArray().Select(t => t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "").ToArray();
        if (g.TryGetProperty("listRewards", out var rewards) && rewards.ValueKind == JsonValueKind.Array)
            foreach (var r in rewards.EnumerateArray())
            {
                try
                {
                    var entry = new GachaRewardMaster
                    {
                        name = RewardJson.Str(r, "name"),
                        reward = RewardJson.Reward(r.GetProperty("reward")),
                        icon = RewardJson.Icon(r, "icon"),
                        customBgIcon = RewardJson.Icon(r, "customBgIcon"),
                        weight = r.TryGetProperty("weight", out var w) && w.ValueKind == JsonValueKind.Number ? w.GetSingle() : 0f,
                    };
                    if (r.TryGetProperty("customColor", out var c) && c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 4)
                    {
                        var v = c.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                        entry.customColor = new Color(v[0], v[1], v[2], v[3]);
                    }
                    master.listRewards.Add(entry);
                }
                catch (Exception e) when (e is FormatException or KeyNotFoundException or InvalidOperationException)
                {
                    Log.Warning(file + ": a reward of the gacha " + master.id + " is left out: " + e.Message);
                }
            }
        return master;
    }

    /// <summary>The items a won song gives: for every active gacha a random 1 to <c>MAX_NUM_ITEM_BONUS_EACH_SONG</c> - 1
    /// of its item, added to the player's count.</summary>
    public List<GachaItemData> GrantSongItems()
    {
        var given = new List<GachaItemData>();
        foreach (var gacha in GetActiveGachas())
        {
            int n = RewardSystem.Random.Next(1, Math.Max(2, GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG));
            PlayerDataStorage.AddGachaItemCount(gacha.itemRequire.id, n);
            given.Add(new GachaItemData(gacha.itemRequire, n));
        }
        return given;
    }
}

/// <summary>The weighted draw of a gacha: each reward owns a percent range in list order, as wide as its share of the
/// weights; a number from 0 to 100 picks the first range holding it (a border goes to the earlier reward).</summary>
public sealed class GachaDrawer
{
    public static void CalculateProbabilities(GachaMaster gacha)
    {
        float total = 0;
        foreach (var r in gacha.listRewards) total += r.weight;
        float s = 0;
        foreach (var r in gacha.listRewards)
        {
            r.probFrom = s;
            s += total > 0 ? r.weight / total * 100f : 0f;
            r.probTo = s;
        }
    }

    /// <summary>Whether a draw can give anything: some reward with a weight above 0.</summary>
    public static bool CanDraw(GachaMaster gacha) => gacha.listRewards.Any(r => r.weight > 0);

    /// <summary>One draw; none only for a gacha that <see cref="CanDraw"/> refuses. A number past the last range (the
    /// float sum ending just under 100) goes to the last reward with a weight.</summary>
    public RewardData? Draw(GachaMaster gacha) => Draw(gacha, Roll(RewardSystem.Random));

    const int RollSteps = 1 << 24;

    /// <summary>A uniform number from 0 to 100, both ends included (a float's own draw never reaches its top).</summary>
    public static float Roll(Random random) => random.Next(0, RollSteps + 1) / (float)RollSteps * 100f;

    public RewardData? Draw(GachaMaster gacha, float r)
    {
        GameLog.LogInfo("DRAW GACHA :: " + gacha.id);
        if (!CanDraw(gacha)) return null;
        CalculateProbabilities(gacha);
        GameLog.LogInfo("PROB RAND = " + r.ToString(CultureInfo.InvariantCulture));
        var won = gacha.listRewards.FirstOrDefault(x => x.weight > 0 && x.probFrom <= r && r <= x.probTo)
            ?? gacha.listRewards.Last(x => x.weight > 0);
        GameLog.LogInfo("Reward result = " + won.reward.id);
        return won.reward;
    }
}
