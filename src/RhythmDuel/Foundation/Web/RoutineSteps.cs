using System.Collections;

namespace RhythmDuel.Foundation.Web;

/// <summary>Steps a routine from inside another one, so that an error thrown by one of its steps ends in a
/// callback instead of ending the caller.</summary>
internal static class RoutineSteps
{
    /// <summary>Runs <paramref name="inner"/> step by step, passing its waits on; on an error calls
    /// <paramref name="onError"/> and ends. Byte arrays it yields are handed over as one-frame waits.</summary>
    public static IEnumerator Guarded(IEnumerator inner, Action<Exception> onError)
    {
        while (true)
        {
            bool more;
            try { more = inner.MoveNext(); }
            catch (Exception e)
            {
                onError(e);
                yield break;
            }
            if (!more) yield break;
            yield return inner.Current is byte[] ? null : inner.Current;
        }
    }
}
