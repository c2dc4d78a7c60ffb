namespace RhythmDuel.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine log. Warnings and errors go to standard error (every level from <see cref="ConsoleLevel"/>
/// up), and every line to any listener that was added (tests capture them).</summary>
public static class Log
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public List<Action<LogLevel, string>> Listeners;
        public HostState()
        {
            Listeners = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    static readonly object Gate = new();
    private static List<Action<LogLevel, string>> Listeners => S.Listeners;

    /// <summary>Debug lines are written only when this is on (--debug). It is off in every build otherwise, since
    /// the game's debug commands follow it too and `dotnet run` makes a debug build. Each running game has its own
    /// switch (the program turns it on before its host starts, which hands it on).</summary>
    public static bool DebugEnabled { get => Debugging.Value; set => Debugging.Value = value; }

    static readonly HostLocal<bool> Debugging = new(false);

    /// <summary>Lower levels than this are not written to standard error (listeners still get them): a player's
    /// terminal shows warnings and errors only, unless the program is started with --debug.</summary>
    [field: ProcessWide] public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static void AddListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Add(listener); }
    public static void RemoveListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Remove(listener); }

    public static void Debug(string message) { if (DebugEnabled) Write(LogLevel.Debug, message); }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}");

    /// <summary>Longer lines are cut to this many characters (a huge answer or file must not flood the log).</summary>
    public const int MaxLineLength = 2000;

    static void Write(LogLevel level, string message)
    {
        message ??= "";
        if (message.Length > MaxLineLength)
            message = string.Concat(message.AsSpan(0, MaxLineLength - 40), $"… ({message.Length - MaxLineLength + 40} more characters)");
        Action<LogLevel, string>[] copy;
        lock (Gate) copy = Listeners.ToArray();
        if (level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level}] {message}");
        foreach (var l in copy)
        {
            try { l(level, message); } catch { /* a broken listener must not break logging */ }
        }
    }
}
