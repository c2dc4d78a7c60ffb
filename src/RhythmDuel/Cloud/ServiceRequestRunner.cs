using System.Collections;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>Drives one cloud request on the main loop and ends it in exactly one of its two callbacks: the answer
/// read as <typeparamref name="T"/> to <see cref="onSuccess"/>, or a call of <see cref="onFailed"/> for a failed
/// transfer, an error status, an answer that is not JSON of the record, or a request routine that ends (or
/// throws) without an outcome. An empty answer body is no record: the call fails.</summary>
public sealed class ServiceRequestRunner<T> where T : class, new()
{
    public readonly IEnumerator request;
    public readonly Action<T>? onSuccess;
    public readonly Action? onFailed;
    /// <summary>An error status whose body reads as the record goes to <see cref="onSuccess"/> (for services that
    /// answer a refusal with a JSON body carrying a false "success" and a "message").</summary>
    public readonly bool errorBodyIsAnswer;

    public enum State { NotStarted, Running, Ended }

    public State state { get; private set; } = State.NotStarted;

    public ServiceRequestRunner(IEnumerator request, Action<T>? onSuccess, Action? onFailed, bool errorBodyIsAnswer = false)
    {
        this.request = request;
        this.onSuccess = onSuccess;
        this.onFailed = onFailed;
        this.errorBodyIsAnswer = errorBodyIsAnswer;
    }

    /// <summary>The routine that steps the request. A pending transfer or progress is handed on as the wait.</summary>
    public IEnumerator Run()
    {
        state = State.Running;
        try
        {
            while (true)
            {
                bool more;
                try { more = request.MoveNext(); }
                catch (Exception e)
                {
                    Fail("The request stopped with an error: " + LogText.Redact(e.Message));
                    yield break;
                }
                if (!more)
                {
                    Fail("The request ended without an answer.");
                    yield break;
                }
                switch (request.Current)
                {
                    case WebResponse response:
                        if (!Answer(response)) yield break;
                        // After the callback the runner hands the answer on once more and ends on the next step,
                        // where the request routine ends too.
                        yield return response;
                        try { request.MoveNext(); }
                        catch (Exception e) { GameLog.LogError("The request failed to end: " + LogText.Redact(e.Message)); }
                        yield break;
                    case WebError error:
                        Fail(error.message);
                        yield break;
                    default:
                        yield return request.Current;
                        break;
                }
            }
        }
        finally
        {
            // Leaving early (the host stopped) or after the outcome: the request's transfer is released either way.
            (request as IDisposable)?.Dispose();
            state = State.Ended;
        }
    }

    /// <summary>Hands the answer to <see cref="onSuccess"/> (true), or fails the call (false).</summary>
    bool Answer(WebResponse response)
    {
        if (response.IsErrorStatus && !errorBodyIsAnswer)
        {
            Fail($"The service answered with the error status {response.statusCode}.");
            return false;
        }
        if (onSuccess == null) return true;
        if (string.IsNullOrWhiteSpace(response.text))
        {
            Fail($"The service answered {response.statusCode} with an empty body where a {typeof(T).Name} record was expected.");
            return false;
        }
        if (!PlainJson.TryFromJson(response.text, out T? record, out var error))
        {
            Fail($"The answer is not a {typeof(T).Name} record ({error}).");
            return false;
        }
        if (record == null)
        {
            Fail($"The service answered with the error status {response.statusCode}.");
            return false;
        }
        onSuccess(record);
        return true;
    }

    void Fail(string message)
    {
        state = State.Ended;
        GameLog.LogError(message);
        onFailed?.Invoke();
    }
}
