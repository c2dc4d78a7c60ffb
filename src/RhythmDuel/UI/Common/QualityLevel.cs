namespace RhythmDuel.UI.Common;

/// <summary>The graphics quality levels of the settings.</summary>
public enum QualityLevel
{
    VeryLow = 0,
    Low = 1,
    Normal = 2,
    High = 3,
}
