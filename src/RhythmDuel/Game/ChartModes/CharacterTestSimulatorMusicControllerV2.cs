using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test's song clock: once the audio has loaded it picks an excerpt of
/// <c>TIME_CHARACTER_TEST_SONG</c> seconds at random (<see cref="ChooseExcerpt"/>), jumps there through the
/// controller's skip, and ends the song at the excerpt's end.</summary>
public class CharacterTestSimulatorMusicControllerV2 : MusicController
{
    /// <summary>Where the excerpt starts, in song seconds; below 0 until the audio has loaded (a set value is kept).</summary>
    public float excerptStart = -1;
    public float excerptEnd;

    /// <summary>Draws the start (the test's own random numbers where it sets them).</summary>
    public Random random = Random.Shared;

    public override void OnMusicLoaded()
    {
        base.OnMusicLoaded();
        if (!CanStartGame()) return;
        float length = musicPlayer?.GetLength() ?? 0;
        float from = GetCurrentTimePlay();
        if (excerptStart < 0) (excerptStart, excerptEnd) = ChooseExcerpt(from, length, GameConfig.TIME_CHARACTER_TEST_SONG, random);
        else excerptEnd = MathF.Min(length, excerptStart + GameConfig.TIME_CHARACTER_TEST_SONG);
        GameLog.LogInfo("FoodMusicController : correct startTime " + excerptStart + " endTime " + excerptEnd);
        if (currentSong != null)
        {
            currentSong.startTime = excerptStart;
            currentSong.endTime = excerptEnd;
        }
        // the skip also puts the tested character on its backdrop, so it runs for a start at 0 too
        gameController?.SkipTime(MathF.Max(0, excerptStart - from));
    }

    /// <summary>The excerpt of music of <paramref name="length"/> seconds: a start drawn between
    /// <paramref name="from"/> and the length less the excerpt, moved to the first note of an opponent's section
    /// after it; the end the excerpt's length later, moved to the first note after it, and never past the music.
    /// Music no longer than the excerpt (after <paramref name="from"/>) plays whole: there is nothing to draw.</summary>
    public (float Start, float End) ChooseExcerpt(float from, float length, float span, Random draw)
    {
        if (length - from <= span) return (from, length);
        float start = from + (float)draw.NextDouble() * MathF.Max(0, length - span - from);
        GameLog.LogInfo("FoodMusicController : startTime " + start);
        if (GetNoteByTime(start, 1) is { } opponent) start = opponent.start_time;
        float end = start + span;
        GameLog.LogInfo("FoodMusicController : endTime " + end);
        if (GetNoteByTime(end, 0) is { } next) end = next.start_time;
        return (start, MathF.Min(end, length));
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
