using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>Records every beat tick with the clock's audio time and beat index at that moment.</summary>
public sealed class TickRecorder : Component, ITickListener
{
    public MusicController? clock;
    public readonly List<(float Time, int Bpm, int BeatIndex)> Ticks = new();
    public Action<int>? onTick;

    public void Tick(int bpm)
    {
        Ticks.Add((clock?.currentTime ?? 0, bpm, clock?.beatIndex ?? 0));
        onTick?.Invoke(bpm);
    }
}
