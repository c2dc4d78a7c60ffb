namespace RhythmDuel.Engine;

/// <summary>Something a routine can wait for: it resumes once IsDone is true.</summary>
public interface IAsyncWait
{
    bool IsDone { get; }
}

/// <summary>A background operation such as a scene load: progress from 0 to 1, and a completion event.</summary>
public class AsyncOperation : IAsyncWait
{
    bool _allow = true;
    internal Action? OnActivationAllowed;

    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>While false, a scene load stops at progress 0.9 and the scene is not switched.</summary>
    public bool AllowSceneActivation
    {
        get => _allow;
        set { _allow = value; if (value) OnActivationAllowed?.Invoke(); }
    }

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
