using System.Text.Json.Serialization;

namespace RhythmDuel.Storage;

/// <summary>The player's best performance rating per song (and, in the play-count file, plays per song).</summary>
public class ListPlayerPPData
{
    public List<PlayerPPData> listPlayerPP = new();
}

public class PlayerPPData
{
    public string songId = "";
    public int pp;
}

/// <summary>One character made in the character maker.</summary>
public class CharacterMakerData
{
    public string headId = "";
    public string eyesId = "";
    public string mouthId = "";
    public string bodyId = "";
    public string accessoryId = "";
    public string musicId = "";
    public string avatarPath = "";
    public string avatarSelectedPath = "";
}

/// <summary>The actions a loop game recording holds.</summary>
public enum LoopGameActionType
{
    OnClick = 0,
    ToggleMute = 1,
    ToggleSolo = 2,
    Finish = 3,
    OnHorror = 4,
    RestartAll = 5,
}

/// <summary>One recorded action of a loop performance.</summary>
public class LoopGameActionTrackingData
{
    public LoopGameActionType actionType;
    public float time;
    public int slotIndex;
    public int characterIndex;

    /// <summary>Whether the action was replayed already; lives in memory only and is never saved.</summary>
    [JsonIgnore]
    public bool isPlay;
}
