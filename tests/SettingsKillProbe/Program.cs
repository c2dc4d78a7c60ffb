using System.Globalization;
using RhythmDuel.Engine;

// Usage: SettingsKillProbe <data folder>
// Writes int and string keys without end. After each set has returned it prints the key on its own line,
// so whoever reads the output knows which writes must have reached the store.
// Usage: SettingsKillProbe --whole-file <file> <size>
// Replaces the file without end, by whole-file atomic writes, with <size> bytes all 'a', then all 'b', and so
// on; prints "ready" before the first write and the letter after each write has returned.
if (args.Length == 3 && args[0] == "--whole-file")
{
    Log.ConsoleLevel = LogLevel.Error;
    int size = int.Parse(args[2], CultureInfo.InvariantCulture);
    var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
    output.WriteLine("ready");
    for (int i = 0; ; i++)
    {
        byte letter = (byte)(i % 2 == 0 ? 'a' : 'b');
        var bytes = new byte[size];
        Array.Fill(bytes, letter);
        if (!SafeFile.WriteAllBytesAtomic(args[1], bytes)) return 1;
        output.WriteLine((char)letter);
    }
}
// Usage: SettingsKillProbe --together <data folder> <count>
// Sets <count> keys in one WriteTogether, printing "at N" every 1,000 sets inside it and "committed" once it
// returned true: a kill before that line must leave none of them.
if (args.Length == 3 && args[0] == "--together")
{
    Log.ConsoleLevel = LogLevel.Error;
    SettingsStore.Open(args[1]);
    int count = int.Parse(args[2], CultureInfo.InvariantCulture);
    var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
    output.WriteLine("ready");
    bool ok = SettingsStore.WriteTogether(() =>
    {
        for (int i = 0; i < count; i++)
        {
            SettingsStore.SetInt("k-" + i.ToString(CultureInfo.InvariantCulture), i);
            if (i % 1000 == 0) output.WriteLine("at " + i.ToString(CultureInfo.InvariantCulture));
        }
    });
    output.WriteLine(ok ? "committed" : "failed");
    Thread.Sleep(Timeout.Infinite);
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsKillProbe <data folder>");
    return 2;
}
Log.ConsoleLevel = LogLevel.Error;
SettingsStore.Open(args[0]);
if (!SettingsStore.IsOpen)
{
    Console.Error.WriteLine("store did not open");
    return 1;
}
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine("ready");
for (int i = 0; ; i++)
{
    string n = i.ToString(CultureInfo.InvariantCulture);
    if (i % 2 == 0)
        SettingsStore.SetInt("int-" + n, i);
    else
        SettingsStore.SetString("str-" + n, "value " + n);
    stdout.WriteLine(n);
}
