using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test's song clock: once the audio has loaded it picks an excerpt of
/// <c>TIME_CHARACTER_TEST_SONG</c> seconds at random, jumps there through the controller's skip, and ends the song
/// at the excerpt's end.</summary>
public class CharacterTestSimulatorMusicControllerV2 : MusicController
{
#pragma warning disable IDE1006
    /// <summary>Where the excerpt starts, in song seconds; below 0 until the audio has loaded (a set value is kept).</summary>
    public float excerptStart = -1;
    public float excerptEnd;
#pragma warning restore IDE1006

    public override void OnMusicLoaded()
    {
        base.OnMusicLoaded();
        if (!CanStartGame()) return;
        float length = musicPlayer?.GetLength() ?? 0;
        float span = GameConfig.TIME_CHARACTER_TEST_SONG;
        float from = GetCurrentTimePlay();
        if (excerptStart < 0) excerptStart = from + (float)Random.Shared.NextDouble() * MathF.Max(0, length - span - from);
        excerptEnd = MathF.Min(length, excerptStart + span);
        GameLog.LogInfo("Character test excerpt " + excerptStart + " to " + excerptEnd);
        // the skip also puts the tested character on its backdrop, so it runs for a start at 0 too
        gameController?.SkipTime(MathF.Max(0, excerptStart - from));
    }

    public override bool CheckEndSong()
    {
        if (excerptStart >= 0 && musicPlayer is { } player && player.GetTime() >= excerptEnd - 2 * GameTime.DeltaTime - 0.1f)
        {
            if (canGenerateNextNote) canGenerateNextNote = false;
            PauseMusic();
            return true;
        }
        return base.CheckEndSong();
    }
}
