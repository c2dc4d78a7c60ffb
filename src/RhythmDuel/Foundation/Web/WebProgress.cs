namespace RhythmDuel.Foundation.Web;

/// <summary>A request still under way: progress from 0 to 1.</summary>
public sealed class WebProgress(float progress) : WebStepRecord
{
    public float progress = progress;
}
