using System.Collections;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Loading;

/// <summary>The ends of a source's load routine: the callback, then the marker, then the routine ends.</summary>
public static class SourceOutcome
{
    public static IEnumerator Succeed<T>(T value, Action<T>? onSuccess)
    {
        onSuccess?.Invoke(value);
        yield return new ResourceLoadDone(value);
    }

    /// <summary>Fails with the reason in the debug log.</summary>
    public static IEnumerator Fail(string reason, Action? onFailed)
    {
        if (reason.Length > 0) GameLog.LogInfo(reason);
        onFailed?.Invoke();
        yield return new ResourceLoadFailed(reason);
    }

    /// <summary>Succeeds with the value, or fails with the error when there is none.</summary>
    public static IEnumerator Of<T>(T? value, string error, Action<T>? onSuccess, Action? onFailed) where T : class =>
        value != null ? Succeed(value, onSuccess) : Fail(error, onFailed);
}
