using RhythmDuel.Engine;
namespace RhythmDuel.Results;

/// <summary>Something that happened in the game, published to the parts that follow the player's activity.</summary>
public abstract class GameActivity { }

/// <summary>A finished (lost) play.</summary>
public sealed class GameResultActivity(GameResultRecord record) : GameActivity
{
    public GameResultRecord Record { get; } = record;
}

/// <summary>A won song.</summary>
public sealed class SongWonActivity(GameResultRecord record) : GameActivity
{
    public GameResultRecord Record { get; } = record;
}

/// <summary>Hands activities to their subscribers; a failing subscriber is logged and the others still hear it.</summary>
public static class GameActivityCenter
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action<GameActivity>? OnActivity;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static event Action<GameActivity>? OnActivity { add => S.OnActivity += value; remove => S.OnActivity -= value; }

    public static void PushActivity(GameActivity activity)
    {
        var handlers = S.OnActivity;
        if (handlers == null) return;
        foreach (Action<GameActivity> h in handlers.GetInvocationList())
        {
            try { h(activity); }
            catch (Exception e) { Engine.Log.Error("Activity subscriber failed: " + e.Message); }
        }
    }
}
