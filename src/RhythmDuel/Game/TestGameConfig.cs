namespace RhythmDuel.Game;

/// <summary>Settings of the debug commands: how long before the next song event a skip lands, and the song
/// events the event handling passes over.</summary>
public sealed class TestGameConfig
{
#pragma warning disable IDE1006
    public float timeOffsetEventSkip = 2f;
    public string[] skipEventList = [];
#pragma warning restore IDE1006
}
