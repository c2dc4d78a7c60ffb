using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>The game controller as the music clock sees it: starts the music as soon as it has loaded and records
/// what the clock asks.</summary>
public sealed class ClockHostStub : Component, IMusicClockHost
{
    public MapData? map;
    public MusicController? clock;
    public bool playOnStart = true;
    public readonly List<int> starts = new();
    public readonly List<float> skips = new();
    public readonly List<string> failures = new();

    public MapData? mapData => map;

    public void startGame(int startKind)
    {
        starts.Add(startKind);
        if (playOnStart) clock?.PlayMusic();
    }

    public void SkipTime(float delta)
    {
        skips.Add(delta);
        if (clock == null) return;
        float target = clock.GetCurrentTimePlay() + delta;
        clock.SetTimePlayMusic(target);
        clock.SkipNoteToTime(target);
    }

    public void OnSongLoadFailed(string message) => failures.Add(message);
}
