using System.Globalization;
using System.Reflection;

namespace RhythmDuel.Engine;

/// <summary>The developer's console of a debug run: a registry of commands (a word, a description and an
/// operation) and the lines it has written. A typed line is the command word and its arguments, separated by
/// blanks; the arguments are read by the operation's parameter types (whole numbers, numbers with "." as the
/// decimal point, true/false, texts; a text that is the last parameter takes the rest of the line, blanks
/// included). The console exists only while debug lines are on (<see cref="Log.DebugEnabled"/>, set by
/// <c>--debug</c>): registering does nothing otherwise.</summary>
public static class DebugConsole
{
    /// <summary>One registered command.</summary>
    public sealed record Command(string Word, string Description, Delegate Operation);

    sealed class HostState
    {
        public readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal);
        public readonly List<string> Lines = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>Most lines kept for the console to show.</summary>
    public const int MaxLines = 200;

    /// <summary>The console is there: this run writes debug lines.</summary>
    public static bool Enabled => Log.DebugEnabled;

    /// <summary>The registered commands in their order of registering.</summary>
    public static IReadOnlyCollection<Command> Commands => S.Commands.Values;

    /// <summary>The lines the console has written (typed commands and their output), oldest first.</summary>
    public static IReadOnlyList<string> Lines => S.Lines;

    /// <summary>Registers (or replaces) a command; does nothing outside a debug run.</summary>
    public static void Register(string word, string description, Delegate operation)
    {
        if (!Enabled || string.IsNullOrWhiteSpace(word)) return;
        S.Commands[word.Trim()] = new Command(word.Trim(), description ?? "", operation);
    }

    /// <summary>Writes a line to the console and to the log.</summary>
    public static void WriteLine(string line)
    {
        var lines = S.Lines;
        lines.Add(line ?? "");
        if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
        Log.Info(line ?? "");
    }

    /// <summary>Runs a typed line: true when a command ran. An unknown word, arguments that do not read as the
    /// operation's parameters, or an operation that fails each write one console line and run nothing more.</summary>
    public static bool Execute(string? line)
    {
        if (!Enabled) return false;
        string text = (line ?? "").Trim();
        if (text.Length == 0) return false;
        WriteLine("> " + text);
        int blank = text.IndexOf(' ');
        string word = blank < 0 ? text : text[..blank];
        string rest = blank < 0 ? "" : text[(blank + 1)..].Trim();
        if (word == "help")
        {
            foreach (var c in S.Commands.Values) WriteLine(c.Word + " - " + c.Description);
            return true;
        }
        if (!S.Commands.TryGetValue(word, out var command))
        {
            WriteLine("Unknown command \"" + word + "\" (\"help\" lists them).");
            return false;
        }
        var parameters = command.Operation.Method.GetParameters();
        if (!TryReadArguments(parameters, rest, out var args, out var problem))
        {
            WriteLine(word + ": " + problem + " (" + Usage(command) + ").");
            return false;
        }
        try
        {
            command.Operation.DynamicInvoke(args);
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            WriteLine(word + " failed: " + inner.Message);
            return false;
        }
    }

    /// <summary>The command word and its parameters' names and types.</summary>
    public static string Usage(Command command) =>
        string.Join(" ", command.Operation.Method.GetParameters().Select(p => "<" + p.Name + ": " + p.ParameterType.Name + ">").Prepend(command.Word));

    static bool TryReadArguments(ParameterInfo[] parameters, string rest, out object?[] args, out string problem)
    {
        args = new object?[parameters.Length];
        problem = "";
        var words = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            bool last = i == parameters.Length - 1;
            if (i >= words.Length)
            {
                problem = "too few arguments";
                return false;
            }
            string word = type == typeof(string) && last ? string.Join(' ', words[i..]) : words[i];
            object? value = type == typeof(int) && int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
                : type == typeof(float) && float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f
                : type == typeof(bool) && bool.TryParse(word, out var b) ? b
                : type == typeof(string) ? word
                : null;
            if (value == null)
            {
                problem = "\"" + word + "\" is not a " + type.Name;
                return false;
            }
            args[i] = value;
        }
        if (words.Length > parameters.Length && !(parameters.Length > 0 && parameters[^1].ParameterType == typeof(string)))
        {
            problem = "too many arguments";
            return false;
        }
        return true;
    }
}
