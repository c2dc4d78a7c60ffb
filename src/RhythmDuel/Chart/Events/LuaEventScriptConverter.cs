using System.Globalization;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Events;

/// <summary>Which conditions a conversion pass reads.</summary>
public enum ScriptPass { Step, Beat }

/// <summary>Turns a song's Lua event script into song events by reading it as text: "if curStep" and
/// "if curBeat" conditions (equalities joined by "or", ranges joined by "and") and a fixed set of call shapes
/// become events timed by step or beat. The script is never run. A line the converter cannot read is logged and
/// passed over; the rest of the script still converts.</summary>
public sealed partial class LuaEventScriptConverter(List<BPMInfo>? bpmChanges = null, string sourceName = "event script")
{
    const string StepKeyword = "if curStep";
    const string BeatKeyword = "if curBeat";
    const string SongStart = "function onSongStart()";
    /// <summary>A range condition (or a condition block) naming more numbers than this is refused.</summary>
    const int MaxRangeSize = 100_000;
    /// <summary>A script is not turned into more events than this; the statements after the limit are passed over.</summary>
    public const int MaxEvents = 200_000;
    /// <summary>The conditions of a script name no more steps and beats than this in all (every range is counted
    /// number by number); the script after the limit is passed over.</summary>
    public const int MaxNamedNumbers = 1_000_000;

    /// <summary>Steps and beats the conditions of the conversion in progress have named so far.</summary>
    int namedNumbers;

    bool songStartConverted;
    bool limitReported;
    /// <summary>Events made by the earlier pass of the conversion in progress.</summary>
    int eventsBefore;

    [GeneratedRegex(@"curStep\s*==\s*(\d+)")]
    private static partial Regex StepEquality();
    [GeneratedRegex(@"curStep\s*%\s*(\d+)")]
    private static partial Regex StepModulo();
    [GeneratedRegex(@"[^\S\r\n]+")]
    private static partial Regex Blanks();
    [GeneratedRegex(@"\bend\b")]
    private static partial Regex EndWord();

    /// <summary>The whole conversion: the step conditions rewritten to beats, then the step pass, then the beat pass.</summary>
    public List<NoteEventData> Convert(string script)
    {
        songStartConverted = false;
        limitReported = false;
        namedNumbers = 0;
        var rewritten = RewriteStepConditions(script);
        var events = ConvertStepScript(rewritten);
        eventsBefore = events.Count;
        events.AddRange(ConvertScript(rewritten, ScriptPass.Beat));
        eventsBefore = 0;
        return events;
    }

    /// <summary>"curStep == N" becomes "curBeat == N/4" and "curStep % N" becomes "curBeat % N/4" (whole division).</summary>
    public static string RewriteStepConditions(string script)
    {
        script = StepEquality().Replace(script, m => QuarterOf(m, "curBeat == "));
        return StepModulo().Replace(script, m => QuarterOf(m, "curBeat % "));
    }

    static string QuarterOf(Match m, string prefix) =>
        long.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out long n)
            ? prefix + (n / 4).ToString(CultureInfo.InvariantCulture)
            : m.Value;

    public List<NoteEventData> ConvertStepScript(string script) => ConvertScript(script, ScriptPass.Step);

    /// <summary>One pass over a script whose step conditions were rewritten. The start events of "onSongStart"
    /// are made by the first pass that reaches them only.</summary>
    public List<NoteEventData> ConvertScript(string script, ScriptPass pass)
    {
        var events = new List<NoteEventData>();
        // Past the event limit nothing more is read: a huge script costs no more than the limit.
        if (limitReported)
            return events;
        string keyword = pass == ScriptPass.Step ? StepKeyword : BeatKeyword;
        string text = Blanks().Replace(script.Trim(), " ");
        int start = text.IndexOf(keyword, StringComparison.Ordinal);
        if (start < 0)
            return events;
        int end = text.IndexOf(StepKeyword, StringComparison.Ordinal);
        string region = end > start ? text[start..end] : text[start..];

        var noNumbers = new BlockNumbers();
        foreach (var piece in region.Split(keyword))
        {
            if (limitReported)
                break;
            if (piece.Length == 0)
                continue;
            var numbers = new BlockNumbers();
            foreach (var line in (keyword + piece).Split('\n'))
            {
                if (limitReported)
                    break;
                if (line.Length == 0)
                    continue;
                try
                {
                    bool hasKeyword = line.Contains(keyword, StringComparison.Ordinal);
                    if (hasKeyword && line.Contains("==", StringComparison.Ordinal) && !line.Contains('%'))
                        ReadEquality(line, numbers);
                    else if (hasKeyword && line.Contains("and", StringComparison.Ordinal) && line.Contains('>') && line.Contains('<'))
                    {
                        if (!ReadRange(line, numbers))
                            break;
                    }
                    else if (!hasKeyword || !line.Contains('%'))
                        ParseStatement(line, pass == ScriptPass.Step ? numbers.List : noNumbers.List, pass == ScriptPass.Beat ? numbers.List : noNumbers.List, events);
                }
                catch (ScriptLineException e)
                {
                    Log.Warning($"{sourceName}: the line \"{line.Trim()}\" cannot be read ({e.Message}); passed over");
                }
            }
        }

        if (!songStartConverted && !limitReported)
        {
            songStartConverted = true;
            ConvertSongStart(script, events);
        }
        return events;
    }

    void ConvertSongStart(string script, List<NoteEventData> events)
    {
        int at = script.IndexOf(SongStart, StringComparison.Ordinal);
        if (at < 0)
            return;
        var endMatch = EndWord().Match(script, at + SongStart.Length);
        if (!endMatch.Success)
        {
            Log.Warning($"{sourceName}: onSongStart has no \"end\"; its events are passed over");
            return;
        }
        var lines = script[at..endMatch.Index].Split('\n');
        var stepZero = new List<int> { 0 };
        var none = new List<int>();
        for (int i = 1; i < lines.Length; i++)
        {
            try { ParseStatement(lines[i], stepZero, none, events); }
            catch (ScriptLineException e) { Log.Warning($"{sourceName}: the line \"{lines[i].Trim()}\" cannot be read ({e.Message}); passed over"); }
        }
    }

    /// <summary>The condition between the first "if" and the first "then", blanks removed.</summary>
    static string ConditionOf(string line)
    {
        int ifAt = line.IndexOf("if", StringComparison.Ordinal);
        int thenAt = line.IndexOf("then", StringComparison.Ordinal);
        if (ifAt < 0 || thenAt < ifAt + 2)
            throw new ScriptLineException("a condition without \"then\"");
        return line[(ifAt + 2)..thenAt].Replace(" ", "");
    }

    static int WholeNumber(string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new ScriptLineException($"\"{text}\" is not a whole number");
        return n;
    }

    static void ReadEquality(string line, BlockNumbers numbers)
    {
        foreach (var part in ConditionOf(line).Split("or"))
        {
            int at = part.IndexOf("==", StringComparison.Ordinal);
            if (at < 0)
                throw new ScriptLineException($"\"{part}\" is not an equality");
            numbers.Add(WholeNumber(part[(at + 2)..]));
        }
    }

    /// <summary>Adds the numbers of a range condition; false (with one warning) when they would take the script past
    /// <see cref="MaxNamedNumbers"/>, and the rest of the script is passed over.</summary>
    bool ReadRange(string line, BlockNumbers numbers)
    {
        string lowerOp = line.Contains(">=", StringComparison.Ordinal) ? ">=" : ">";
        string upperOp = line.Contains("<=", StringComparison.Ordinal) ? "<=" : "<";
        int lower = 0, upper = 0;
        foreach (var part in ConditionOf(line).Split("and"))
        {
            int at = part.IndexOf(lowerOp, StringComparison.Ordinal);
            if (at >= 0) lower = WholeNumber(part[(at + lowerOp.Length)..]);
            at = part.IndexOf(upperOp, StringComparison.Ordinal);
            if (at >= 0) upper = WholeNumber(part[(at + upperOp.Length)..]);
        }
        if (lowerOp == ">") lower++;
        if (upperOp == "<") upper--;
        if ((long)upper - lower >= MaxRangeSize)
            throw new ScriptLineException($"the range {lower} to {upper} is too large");
        long size = Math.Max(0L, (long)upper - lower + 1);
        if (namedNumbers + size > MaxNamedNumbers)
        {
            limitReported = true;
            Log.Warning($"{sourceName}: its conditions name more than {MaxNamedNumbers} steps or beats; the rest of the script is passed over");
            return false;
        }
        namedNumbers += (int)size;
        for (int n = lower; n <= upper; n++)
            numbers.Add(n);
        return true;
    }

    /// <summary>The arguments of the line's call: between the first "(" and the first ")", quotes removed, split at commas.</summary>
    static string[] ArgumentsOf(string line)
    {
        int open = line.IndexOf('('), close = line.IndexOf(')');
        if (open < 0 || close < 0)
            return [];
        if (close < open)
            throw new ScriptLineException("\")\" before \"(\"");
        return line[(open + 1)..close].Replace("\"", "").Replace("'", "").Split(',');
    }

    static void Need(string[] args, int count)
    {
        if (args.Length < count)
            throw new ScriptLineException($"{count} arguments needed, {args.Length} given");
    }

    /// <summary>Removes everything up to and including the first blank.</summary>
    static string Stripped(string s)
    {
        int at = s.IndexOf(' ');
        return at < 0 ? s : s[(at + 1)..];
    }

    static string Arg(string[] args, int i) => i < args.Length ? args[i] : "";

    static string CallName(string trimmed)
    {
        int at = trimmed.IndexOf('(');
        return at < 0 ? trimmed : trimmed[..at];
    }

    void ParseStatement(string line, List<int> steps, List<int> beats, List<NoteEventData> events)
    {
        if (line.Length == 0)
            return;
        string tag, name, d1, d2 = "", d3 = "";
        var a = ArgumentsOf(line);
        if (line.Contains("setTextString", StringComparison.Ordinal))
        {
            Need(a, 2);
            (tag, name, d1, d2) = ("makeLuaText-" + a[0] + "-" + a[1], "Lyric", a[0], a[1]);
        }
        else if (line.Contains("makeLuaText", StringComparison.Ordinal))
        {
            Need(a, 2);
            (tag, name, d1, d2, d3) = ("makeLuaText-" + a[1], "Lyric", a[0] is "set" or "sung" ? a[0] : "", a[1], Arg(a, 2));
        }
        else if (line.Contains("cameraShake", StringComparison.Ordinal))
        {
            Need(a, 3);
            (tag, name, d1, d2) = ("Screen Shake-" + a[1] + "-" + a[2], "Screen Shake", a[1], a[2]);
        }
        else if (line.Contains("doTweenZoom", StringComparison.Ordinal) && a.Length >= 4 && a[1].Trim() == "camGame")
        {
            (tag, name, d1, d2) = ("doTweenZoom-" + a[1] + "-" + a[2], "Set Cam Zoom", a[2], a[3]);
        }
        else if (line.Contains("doTween", StringComparison.Ordinal))
        {
            if (!line.Contains('('))
                throw new ScriptLineException("a tween without \"(\"");
            if (steps.Count + beats.Count > 0)
                Need(a, 4);
            var trimmed = line.Trim();
            (tag, name, d1, d2, d3) = (trimmed, CallName(trimmed), Arg(a, 1), Arg(a, 2), Arg(a, 3));
        }
        else if (line.Contains("triggerEvent", StringComparison.Ordinal))
        {
            Need(a, 1);
            switch (a[0])
            {
                case "Lyric" or "lyric":
                    Need(a, 3);
                    (tag, name, d1, d2, d3) = ("makeLuaText-" + a[1] + "-" + a[2], "Lyric", a[1], a[2], a.Length >= 4 ? a[3] : "");
                    break;
                case "Change Character" or "Play Animation":
                    Need(a, 3);
                    (tag, name, d1, d2) = (a[0] + "-" + a[1] + "-" + a[2], a[0], Stripped(a[1]), Stripped(a[2]));
                    break;
                default:
                    (tag, name, d1, d2, d3) = (line.Trim(), a[0], Arg(a, 1), Arg(a, 2), Arg(a, 3));
                    break;
            }
        }
        else if (line.Contains('(') && line.Contains(')'))
        {
            var trimmed = line.Trim();
            (tag, name, d1, d2, d3) = (trimmed, CallName(trimmed), a[0], Arg(a, 1), Arg(a, 2));
        }
        else
        {
            return;
        }

        foreach (int step in steps)
        {
            if (!Room(events))
                return;
            events.Add(NoteEventData.ByStepOrBeat(-1, tag, name, d1, d2, d3, true, step, -1, bpmChanges));
        }
        foreach (int beat in beats)
        {
            if (!Room(events))
                return;
            events.Add(NoteEventData.ByStepOrBeat(-1, tag, name, d1, d2, d3, true, -1, beat, bpmChanges));
        }
    }

    /// <summary>Whether the pass may add one more event (the events of both passes together stay under the limit).</summary>
    bool Room(List<NoteEventData> events)
    {
        if (events.Count + eventsBefore < MaxEvents)
            return true;
        if (!limitReported)
        {
            limitReported = true;
            Log.Warning($"{sourceName}: more than {MaxEvents} events; the rest of the script is passed over");
        }
        return false;
    }

    /// <summary>The steps or beats a condition block names, in the order first named, each once.</summary>
    sealed class BlockNumbers
    {
        public readonly List<int> List = new();
        readonly HashSet<int> _seen = new();

        public void Add(int n)
        {
            if (List.Count >= MaxRangeSize && !_seen.Contains(n))
                throw new ScriptLineException($"the block names more than {MaxRangeSize} steps or beats");
            if (_seen.Add(n))
                List.Add(n);
        }
    }

    sealed class ScriptLineException(string message) : Exception(message);
}
