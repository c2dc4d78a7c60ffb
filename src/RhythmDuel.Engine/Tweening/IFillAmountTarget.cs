namespace RhythmDuel.Engine;

/// <summary>A filled image's fill amount (0..1). TweenFillAmount works on it.</summary>
public interface IFillAmountTarget
{
    float FillAmount { get; set; }
}
