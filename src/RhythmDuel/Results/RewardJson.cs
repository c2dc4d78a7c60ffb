using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Results;

/// <summary>Reward records in the game's data files: a reward ("id", "rewardType" by name or number, "num", "title",
/// "description", "descriptions" per language, "specialRewardId", "icon") and the shape pictures they name.</summary>
public static class RewardJson
{
    /// <summary>The shape pictures data may name, all drawn in code.</summary>
    [ProcessWide] public static readonly string[] IconNames = ["arrow-left", "arrow-down", "arrow-up", "arrow-right", "star", "heart", "note", "diamond"];

    /// <summary>The named shape; an unknown name gives the star.</summary>
    public static Sprite IconOf(string? name)
    {
        int i = Array.IndexOf(IconNames, name);
        return UiSprites.LoadingIcons()[i < 0 ? 4 : i];
    }

    /// <summary>The picture an entry names under <paramref name="name"/>, none when it names none.</summary>
    public static Sprite? Icon(JsonElement e, string name) => Str(e, name) is { Length: > 0 } icon ? IconOf(icon) : null;

    /// <summary>One reward; a record without an id or with a field of the wrong kind throws <see cref="FormatException"/>.</summary>
    public static RewardData Reward(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a reward is a record");
        var id = Str(e, "id");
        if (id.Length == 0) throw new FormatException("a reward needs an id");
        var reward = new RewardData(id, RewardTypeOf(e), Int(e, "num"))
        {
            title = Str(e, "title"),
            description = Str(e, "description"),
            specialRewardId = Str(e, "specialRewardId"),
            icon = Icon(e, "icon"),
        };
        if (e.TryGetProperty("descriptions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
                throw new FormatException("\"descriptions\" is not a list of texts");
            reward.descriptions = list.EnumerateArray().Select(x => x.GetString()!).ToList();
        }
        return reward;
    }

    /// <summary>The rewards listed under <paramref name="name"/>; a broken one is left out with a warning.</summary>
    public static List<RewardData> Rewards(JsonElement e, string name, string file)
    {
        var rewards = new List<RewardData>();
        if (!e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return rewards;
        foreach (var r in list.EnumerateArray())
        {
            try { rewards.Add(Reward(r)); }
            catch (FormatException ex) { Log.Warning(file + ": a reward is left out: " + ex.Message); }
        }
        return rewards;
    }

    public static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => throw new FormatException("\"" + name + "\" is not a text"),
    } : "";

    public static int Int(JsonElement e, string name, int fallback = 0)
        => !e.TryGetProperty(name, out var v) ? fallback : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException("\"" + name + "\" is not a whole number");

    static RewardType RewardTypeOf(JsonElement e)
    {
        if (!e.TryGetProperty("rewardType", out var v)) return RewardType.GET_COIN;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined((RewardType)n)) return (RewardType)n;
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<RewardType>(v.GetString(), false, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        throw new FormatException("\"rewardType\" is no RewardType");
    }
}
