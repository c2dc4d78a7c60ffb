namespace RhythmDuel.Chart.Events;

/// <summary>What the song events read of the music clock: the song time and the beat position.</summary>
public interface IMusicClock
{
    /// <summary>The playing position of the song audio, in seconds.</summary>
    float GetCurrentTimePlay();
    /// <summary>The song position in steps (a quarter beat).</summary>
    int currentStep { get; }
    /// <summary>The song position in beats.</summary>
    int currentBeat { get; }
    /// <summary>The section (four beats) the song is in.</summary>
    int currentSection { get; }
}
