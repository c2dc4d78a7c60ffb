namespace RhythmDuel.Characters;

/// <summary>A player-made character described by a JSON record and one animated image per animation. Only what
/// the character records read of it is kept here; the character kind that plays it comes with the downloads.</summary>
public sealed class CharacterGifData
{
    public string id = "";
    public List<GifAnimationData> animations = new();
    public bool is_boyfriend;
    public float scale;
    public float speed = 1;
    public int danceEveryNumBeats = 2;

    /// <summary>A copy with its own animation list.</summary>
    public CharacterGifData Copy() => new()
    {
        id = id, animations = new List<GifAnimationData>(animations), is_boyfriend = is_boyfriend, scale = scale,
        speed = speed, danceEveryNumBeats = danceEveryNumBeats,
    };
}

/// <summary>One animation of a player-made character: the trigger it answers and where its file is.</summary>
public sealed class GifAnimationData
{
    public string name = "";
    public string url = "";
    public float speed = 1, scale = 1, xOffset, yOffset;
}
