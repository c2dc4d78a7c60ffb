using System.ComponentModel;
using System.Diagnostics;

namespace RhythmDuel.ContentGen;

/// <summary>Writes the music player's preview clip of each built-in song, content/previews/ID.ogg: twelve seconds
/// of the song's two tracks mixed, from twelve seconds in, faded in and out. Made by sox from the generated tracks
/// (repeatable output), so a rerun writes the same files.</summary>
static class PreviewGen
{
    public static readonly string[] SongIds = ["tutorial", "first-light", "neon-lane", "tidal-shift"];
    const string Start = "12", Length = "12";

    /// <summary>The preview address of a song, as the catalogue stores it (a file of the content folder).</summary>
    public static string AddressOf(string id) => "previews/" + id + ".ogg";

    public static void Generate(string outDir)
    {
        Directory.CreateDirectory(Path.Combine(outDir, "previews"));
        foreach (var id in SongIds)
        {
            string inst = Path.Combine(outDir, "songs", id + "_Inst.ogg"), voices = Path.Combine(outDir, "songs", id + "_Voices.ogg");
            string preview = Path.Combine(outDir, AddressOf(id));
            Run(["-R", "-D", "-q", "-m", inst, voices, "-C", "2", preview, "trim", Start, Length, "fade", "t", "0.5", Length, "1"]);
            Console.WriteLine($"{AddressOf(id)}: {new FileInfo(preview).Length} bytes");
        }
    }

    static void Run(string[] args)
    {
        Process process;
        try { process = Process.Start(new ProcessStartInfo("sox", args) { RedirectStandardError = true }) ?? throw new InvalidOperationException("sox did not start"); }
        catch (Win32Exception) { throw new InvalidOperationException("sox was not found; install sox and libsox-fmt-all"); }
        using (process)
        {
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException("sox failed on a preview: " + errors.Trim());
        }
    }
}
