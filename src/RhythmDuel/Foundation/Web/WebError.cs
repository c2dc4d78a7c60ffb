namespace RhythmDuel.Foundation.Web;

/// <summary>A request that failed, with the message its callers show or log.</summary>
public sealed class WebError(string message) : WebStepRecord
{
    public string message = message;
    public override string ToString() => message;
}
