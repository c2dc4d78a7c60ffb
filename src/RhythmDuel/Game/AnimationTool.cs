using System.Globalization;
using System.Reflection;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Modes;

namespace RhythmDuel.Game;

/// <summary>The hooks a stage calls at its scripted moments (animation events and stage triggers), forwarding to
/// the running song scene. A hook is a public method of this class; its overload is picked by the argument's kind,
/// and an argument text is read as the overload's number when it has no text overload.</summary>
public partial class AnimationTool : Component, IStageHooks
{
    protected override void Awake() => StageHooks.Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(StageHooks.Current, this)) StageHooks.Current = null;
    }

    /// <summary>Opens the text game over the song, with that many seconds at most for its word.</summary>
    public void ShowTextGameController(int seconds) => TextGameController.ins?.Play(seconds);

    public void ShowTextGameController(float seconds) => ShowTextGameController((int)seconds);

    public void Call(string hook, object? argument)
    {
        if (string.IsNullOrEmpty(hook)) return;
        var methods = Hooks.Of(GetType(), hook);
        if (methods.Length == 0) { Log.Warning("Stage hook '" + hook + "' does not exist"); return; }
        try
        {
            if (Pick(methods, argument, out var method, out var value)) method.Invoke(this, value == null ? null : [value]);
            else Log.Warning("Stage hook '" + hook + "' cannot take the argument '" + argument + "'");
        }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, "Stage hook '" + hook + "'"); }
    }

    static bool Pick(MethodInfo[] methods, object? argument, out MethodInfo method, out object? value)
    {
        // the argument's own kind first, then an argument text read as a number
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (argument == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument))
            { method = m; value = argument; return true; }
        }
        if (argument is string text)
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                if (ps[0].ParameterType == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                { method = m; value = i; return true; }
                if (ps[0].ParameterType == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                { method = m; value = f; return true; }
            }
        method = null!;
        value = null;
        return false;
    }

    /// <summary>The public hook methods of each hook class by name, found once.</summary>
    static class Hooks
    {
        [ProcessWide] static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

        public static MethodInfo[] Of(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
            key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == key.Item2 && typeof(AnimationTool).IsAssignableFrom(m.DeclaringType)
                    && m.Name != nameof(Call) && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1)
                // an int overload before a float one, so "3" reaches the int form
                .OrderBy(m => m.GetParameters() is [{ } p] && p.ParameterType == typeof(int) ? 0 : 1)
                .ToArray());
    }
}
