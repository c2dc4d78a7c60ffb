namespace RhythmDuel.Engine;

/// <summary>A value such as a slider's. TweenValue works on it.</summary>
public interface IValueTarget
{
    float Value { get; set; }
}
