using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Stage;

/// <summary>Where a stage's scripted moments call the game's hooks by name, with at most one argument (none, a
/// float, an int, a text or an object). The game's hook component implements it and hands itself down while a song
/// scene runs; without one, a call does nothing.</summary>
public interface IStageHooks
{
    /// <summary>Calls the hook; an unknown name or an argument it cannot take does nothing (a log line says so).</summary>
    void Call(string hook, object? argument);
}

public static class StageHooks
{
    static readonly HostLocal<IStageHooks?> CurrentOf = new((IStageHooks?)null);

    /// <summary>The hooks of the running song scene, or none.</summary>
    public static IStageHooks? Current { get => CurrentOf.Value; set => CurrentOf.Value = value; }
}

/// <summary>A trigger that calls a stage hook by name with its argument text (empty: no argument).</summary>
public class HookTrigger : DoTrigger
{
    public string hookName = "";
    public string argument = "";

    public override void Trigger() => StageHooks.Current?.Call(hookName, argument.Length == 0 ? null : argument);
}
