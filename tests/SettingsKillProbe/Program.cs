using System.Globalization;
using RhythmDuel.Engine;

// Usage: SettingsKillProbe <data folder>
// Writes int and string keys without end. After each set has returned it prints the key on its own line,
// so whoever reads the output knows which writes must have reached the store.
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
