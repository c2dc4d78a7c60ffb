using System.Globalization;
using System.Text.Json;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

/// <summary>What an older event reward unlocks.</summary>
public enum EventRewardType
{
    MyCharacter = 0,
    GirlFriend = 1,
    OpponentCharacter = 2,
    ArrowTheme = 3,
}

/// <summary>A reward of the older event record: an unlock of a character or note theme after a week.</summary>
public sealed class EventReward
{
    public int weekIndex;
    public EventRewardType rewardType;
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    /// <summary>The saved mark of this reward's week.</summary>
    public static string ReceivedKey(string eventId, int weekIndex) => eventId + "_reward_" + weekIndex.ToString(CultureInfo.InvariantCulture);

    public bool IsReceived(string eventId) => SettingsStore.GetInt(ReceivedKey(eventId, weekIndex), 0) > 0;

    /// <summary>The saved-key prefix of the unlocked kind (the character and note unlock keys).</summary>
    public string UnlockPrefix => rewardType switch
    {
        EventRewardType.GirlFriend => "GF-",
        EventRewardType.OpponentCharacter => "OP-",
        EventRewardType.ArrowTheme => "NOTE-",
        _ => "",
    };
}

/// <summary>The older event record of the catalogue (its "eventData", read as written): an event id and name and
/// rewards that unlock characters and note themes by week. (The song events of a chart are another record,
/// <c>RhythmDuel.Chart.Events.EventData</c>; this one is the catalogue's, in <c>RhythmDuel.Results</c>.)</summary>
public sealed class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    /// <summary>The record of the level controller's event song data, or of its main catalogue when no event song
    /// data is set; none when there is none or it does not read.</summary>
    public static EventData? FromCatalogue() =>
        LevelController.Live is { } level ? Read((level.eventSongData ?? level.SongData)?.eventData) : null;

    /// <summary>Reads the record ("eventId", "eventName", "listEventReward" of "weekIndex", "rewardType" by number,
    /// "rewardId", "rewardName", "rewardIcon", "number"; "listWeekSetting" of "index", "weekName", "hardMode" by
    /// number); a broken record gives none with a warning, a broken reward or week is left out with one.</summary>
    public static EventData? Read(JsonElement? element)
    {
        if (element is not { ValueKind: JsonValueKind.Object } e) return null;
        try
        {
            var data = new EventData { eventId = RewardJson.Str(e, "eventId"), eventName = RewardJson.Str(e, "eventName") };
            if (e.TryGetProperty("listEventReward", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var r in list.EnumerateArray())
                {
                    try
                    {
                        int type = RewardJson.Int(r, "rewardType");
                        if (!Enum.IsDefined((EventRewardType)type)) throw new FormatException("\"rewardType\" is no EventRewardType");
                        data.listEventReward.Add(new EventReward
                        {
                            weekIndex = RewardJson.Int(r, "weekIndex"),
                            rewardType = (EventRewardType)type,
                            rewardId = RewardJson.Str(r, "rewardId"),
                            rewardName = RewardJson.Str(r, "rewardName"),
                            rewardIcon = RewardJson.Icon(r, "rewardIcon"),
                            number = RewardJson.Int(r, "number", 1),
                        });
                    }
                    catch (FormatException ex) { Log.Warning("The catalogue's event record: a reward is left out: " + ex.Message); }
                }
            if (e.TryGetProperty("listWeekSetting", out var weeks) && weeks.ValueKind == JsonValueKind.Array)
                foreach (var w in weeks.EnumerateArray())
                {
                    try
                    {
                        int mode = RewardJson.Int(w, "hardMode", (int)Difficulty.normal);
                        if (!Enum.IsDefined((Difficulty)mode)) throw new FormatException("\"hardMode\" is no difficulty");
                        data.listWeekSetting.Add(new EventWeekSetting { index = RewardJson.Int(w, "index"), weekName = RewardJson.Str(w, "weekName"), hardMode = (Difficulty)mode });
                    }
                    catch (FormatException ex) { Log.Warning("The catalogue's event record: a week is left out: " + ex.Message); }
                }
            return data;
        }
        catch (FormatException ex)
        {
            Log.Warning("The catalogue's event record does not read: " + ex.Message);
            return null;
        }
    }

    public List<EventReward> GetWeekRewards(int weekIndex) => listEventReward.Where(r => r.weekIndex == weekIndex).ToList();

    public void GrantWeekRewards(int weekIndex)
    {
        foreach (var reward in GetWeekRewards(weekIndex)) GrantReward(reward);
    }

    /// <summary>Marks the reward's week and unlocks the reward (an unlock given twice stays one).</summary>
    public void GrantReward(EventReward reward)
    {
        SettingsStore.SetInt(EventReward.ReceivedKey(eventId, reward.weekIndex), 1);
        PlayerDataStorage.SetItemUnlock(reward.UnlockPrefix, reward.rewardId, 1);
    }
}
