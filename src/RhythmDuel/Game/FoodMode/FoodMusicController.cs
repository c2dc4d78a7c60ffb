using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food mode's music clock: a battle plays a window of about <see cref="GameConfig.TIME_FOOD_SONG"/>
/// seconds of its song, from a turn change after a random time to the next turn change after its end.</summary>
public class FoodMusicController : MusicController
{
    /// <summary>Where the window's start is drawn from (tests seed it).</summary>
    internal Random random = new();

    /// <summary>The song copy, its custom window, its chart, the counters, ten rounds and the chart's tempo; the
    /// music always plays through the clock's own player.</summary>
    public override void Init(Song song, IMusicClockHost controller)
    {
        song.DescriptionLog();
        gameController = controller;
        currentSong = new Song(song);
        ApplySongWindow(song);
        LoadSongChart(song);
        resetData();
        limitRound = 10;
        bpm = levelData != null && levelData.bpm > 0 ? levelData.bpm : LevelData.DefaultBpm;
        musicPlayer ??= GetComponent<MusicPlayer>() ?? AddComponent<MusicPlayer>();
    }

    public override void OnMusicLoaded()
    {
        if (currentSong != null)
        {
            var (start, end) = ChooseWindow(musicPlayer?.GetLength() ?? 0, GameConfig.TIME_FOOD_SONG, random);
            currentSong.startTime = start;
            currentSong.endTime = end;
        }
        base.OnMusicLoaded();
    }

    /// <summary>The window for music of length <paramref name="length"/>: a start drawn between 0 and L − W (a
    /// song shorter than the window starts at 0), moved to the next change from the player's turn to the
    /// opponent's; the end W later, moved to the next turn change after it, and never past the music.</summary>
    public (float Start, float End) ChooseWindow(float length, float window, Random draw)
    {
        float start = length > window ? (float)(draw.NextDouble() * (length - window)) : 0;
        if (GetNextNoteSwap(start, 2) is { } swap) start = swap.start_time;
        float end = start + window;
        if (GetNextNoteSwap(end, 0) is { } after) end = after.start_time;
        return (start, MathF.Min(end, length));
    }
}
