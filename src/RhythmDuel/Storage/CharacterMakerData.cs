namespace RhythmDuel.Storage;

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

    /// <summary>Empties every field (the maker starts a new character).</summary>
    public void Reset()
    {
        headId = eyesId = mouthId = bodyId = accessoryId = musicId = avatarPath = avatarSelectedPath = "";
    }
}
