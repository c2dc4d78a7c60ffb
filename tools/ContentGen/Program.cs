/*
 * Main reads the arguments and either runs one generator and returns, or falls through to the full
 * run. In the full run, Generate composes the songs, sound effects, previews, icons and catalogue,
 * and the remaining art generators follow. WriteSong takes a song from score to tracks, charts and
 * index entry, noting its tempo in a dictionary that the catalogue needs later. Encode turns
 * samples into Ogg files by running sox on a scratch WAV. Failed checks throw
 * InvalidOperationException, which the full run reports as exit code 1.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;

namespace RhythmDuel.ContentGen;

/// <summary>
/// Regenerates the game's built-in songs (instrumental and voices tracks), their charts, the song index and the
/// sound effects: <c>dotnet run --project tools/ContentGen -- --out content</c>. Every run gives the same files.
/// </summary>
static class Program
{
    /// <summary>
    /// 2,097,152 bytes, for the two encoded tracks of a song together.
    /// </summary>
    const long MaxSongBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Returns 0 on success, 1 on failure and 2 for arguments it does not understand.
    /// </summary>
    static int Main(string[] args)
    {
        string outDir = "content";
        bool charactersOnly = false;
        // Arguments act in order, and a mode runs as soon as it is met. --out must therefore come
        // before the mode: after it, the folder is never read and the default is used. An option
        // that lacks its value falls through to the usage text. Modes that return from here run
        // outside the try block below, so their exceptions leave Main.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--characters") charactersOnly = true;
            else if (args[i] == "--skeletal") { SkeletonArt.Generate(Path.Combine(Path.GetFullPath(outDir), "characters")); GifArt.Generate(Path.Combine(Path.GetFullPath(outDir), "characters")); VoiceArt.Generate(Path.Combine(Path.GetFullPath(outDir), "characters")); MakerParts.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--shaders") { ShaderGen.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--videos") { VideoGen.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--catalogue") { IconArt.Generate(Path.GetFullPath(outDir)); CatalogueGen.Rewrite(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--previews") { PreviewGen.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--loops") { LoopCast.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--webgames") { WebGameGen.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--foods") { FoodArt.Generate(Path.GetFullPath(outDir)); FoodClipArt.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--piano") { PianoArt.Generate(Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--bundles" && i + 1 < args.Length)
            {
                string server = Path.GetFullPath(args[++i]);
                // Checked before anything is written, so a machine without sox gets a clear
                // message and no partial output. Here args[i] is the server folder just consumed,
                // repeated as the user typed it.
                if (!HasSox()) { Console.Error.WriteLine("--bundles needs sox (with libsox-fmt-all) on the PATH for the songs' sound; --cloud-bundles " + args[i] + " writes the rest without it."); return 1; }
                BundleGen.Generate(server);
                BundleGen.WriteCatalogue(server, Path.Combine(Path.GetFullPath(outDir), "SongData.json"));
                BundleGen.WriteCloudBundles(server, Path.GetFullPath(outDir));
                return 0;
            }
            else if (args[i] == "--cloud-bundles" && i + 1 < args.Length) { BundleGen.WriteCloudBundles(Path.GetFullPath(args[++i]), Path.GetFullPath(outDir)); return 0; }
            else if (args[i] == "--catalogue-bundle" && i + 1 < args.Length) { BundleGen.WriteCatalogue(Path.GetFullPath(args[++i]), Path.Combine(Path.GetFullPath(outDir), "SongData.json")); return 0; }
            else
            {
                Console.Error.WriteLine("usage: ContentGen [--out DIR] [--characters | --skeletal | --shaders | --loops | --foods | --piano | --videos | --previews | --catalogue | --webgames | --catalogue-bundle SERVERDIR | --bundles SERVERDIR | --cloud-bundles SERVERDIR]   (DIR defaults to ./content; --characters: only the cast; --skeletal: only the skeletal and GIF characters the voice catalogue and the maker's parts, no sox needed; --foods: only the food battle's foods and its clips; --piano: only the note player's piano and instrument clips; --catalogue: only SongData.json (keeping its songs' tempos) and its icons; --webgames: only the packaged web game and its list; --bundles: the content server's files, needs sox; --cloud-bundles: only its note collection and character, no sox needed)");
                return 2;
            }
        }
        // Holds the intermediate WAV files; the finally block deletes it whether the run succeeds
        // or fails.
        var tmp = Directory.CreateTempSubdirectory("contentgen-");
        try
        {
            // --characters skips this step alone, and with it all the work that needs the song
            // tracks; the generators below run in both cases.
            if (!charactersOnly) Generate(Path.GetFullPath(outDir), tmp.FullName);
            CharacterArt.Generate(Path.GetFullPath(outDir));
            MakerParts.Generate(Path.GetFullPath(outDir));
            LoopCast.Generate(Path.GetFullPath(outDir));
            ShaderGen.Generate(Path.GetFullPath(outDir));
            WebGameGen.Generate(Path.GetFullPath(outDir));
            FoodArt.Generate(Path.GetFullPath(outDir));
            FoodClipArt.Generate(Path.GetFullPath(outDir));
            PianoArt.Generate(Path.GetFullPath(outDir));
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ContentGen failed: " + e.Message);
            return 1;
        }
        finally
        {
            tmp.Delete(recursive: true);
        }
    }

    static void Generate(string outDir, string tmp)
    {
        // The later File.WriteAllText calls do not create missing folders, so these must exist
        // first.
        foreach (string sub in new[] { "songs", "Level", "LevelCharacterTest", "Audio" }) Directory.CreateDirectory(Path.Combine(outDir, sub));

        var index = new List<object>();
        // WriteSong fills this with each song's opening tempo, the tutorial's included, and
        // CatalogueGen.Write receives it at the end.
        var bpms = new Dictionary<string, int>();
        foreach (var def in SongDef.All) index.Add(WriteSong(def, outDir, tmp, bpms));
        // The tutorial song has its audio and charts like the others; it is not one of the demo songs of the index.
        WriteSong(TutorialSong.Def, outDir, tmp, bpms);

        foreach (var (name, make) in Sfx.All)
            Encode(make(), outDir, $"Audio/{name}.ogg", tmp);
        Console.WriteLine($"{Sfx.All.Length} sound effects in Audio/");

        var json = JsonSerializer.Serialize(new { songs = index }, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(outDir, "songs", "songs.json"), json + "\n");
        // Has to follow the songs, because it mixes the encoded tracks that WriteSong left in the
        // songs folder.
        PreviewGen.Generate(outDir);
        IconArt.Generate(outDir);
        CatalogueGen.Write(outDir, bpms);
    }

    /// <summary>Composes one song and writes its two tracks and three charts; gives its entry of the song index.</summary>
    static object WriteSong(SongDef def, string outDir, string tmp, Dictionary<string, int> bpms)
    {
        var score = Score.Compose(def);
        var (inst, voices) = Arranger.Render(score);
        string instFile = $"songs/{def.Id}_Inst.ogg", voicesFile = $"songs/{def.Id}_Voices.ogg";
        long bytes = Encode(inst, outDir, instFile, tmp) + Encode(voices, outDir, voicesFile, tmp);
        // Checked once both files are written, as the size is known only after encoding; the
        // exception stops the run before any chart of this song is made.
        if (bytes > MaxSongBytes) throw new InvalidOperationException($"{def.Id} is {bytes} bytes of audio, over {MaxSongBytes}");

        var charts = new Dictionary<string, object>();
        // Starting at -1 lets the first chart pass even with no notes. After that each chart needs
        // strictly more notes than the one before, so Difficulty.All must run from easiest to
        // hardest: 120 notes followed by 120 throws.
        int previous = -1;
        foreach (var level in Difficulty.All)
        {
            var chart = ChartWriter.Write(score, level);
            if (chart.Notes <= previous) throw new InvalidOperationException($"{def.Id} {level.Name} has no more notes than the easier chart");
            previous = chart.Notes;
            // Kept without an extension, since the index stores both this form and the file name
            // with .json.
            string path = "Level/" + def.Id + level.Suffix;
            File.WriteAllText(Path.Combine(outDir, path + ".json"), chart.Text);
            // the character test reads its charts from a folder of its own: the song's charts as they are
            File.WriteAllText(Path.Combine(outDir, "LevelCharacterTest", def.Id + level.Suffix + ".json"), chart.Text);
            charts[level.Name] = new { path, file = path + ".json", notes = chart.Notes, holds = chart.Holds, playerNotes = chart.PlayerNotes, opponentNotes = chart.OpponentNotes };
            Console.WriteLine($"{path}.json: {chart.Notes} notes ({chart.Holds} holds, {chart.PlayerNotes} player, {chart.OpponentNotes} opponent)");
        }

        // the song's event script, read by its stage beside the chart's events
        if (SongEvents.All.TryGetValue(def.Id, out var events))
        {
            Directory.CreateDirectory(Path.Combine(outDir, "scripts"));
            File.WriteAllText(Path.Combine(outDir, "scripts", def.Id + ".lua"), events.Script);
        }

        bpms[def.Id] = score.Bars[0].Bpm;
        // Keeps the first bar and each bar whose tempo differs from the bar before: tempos of 120,
        // 120, 140, 140 give entries for bars 0 and 2. This relies on a bar's Index being its
        // position in the list. The test for bar 0 comes first, so the lookup never reaches index
        // -1.
        var tempos = score.Bars.Where(b => b.Index == 0 || b.Bpm != score.Bars[b.Index - 1].Bpm)
            .Select(b => new { bar = b.Index, time = Math.Round(b.Start, 3), bpm = b.Bpm }).ToList();
        // The property names are the JSON keys of the song index. [..^4] cuts off ".ogg", and the
        // length in seconds is the instrumental's sample count divided by the synthesizer's rate.
        var entry = new
        {
            id = def.Id,
            title = def.Title,
            bpm = score.Bars[0].Bpm,
            tempos,
            length = Math.Round(inst.Length / (double)Synth.Rate, 3),
            hasVocal = true,
            tracks = new
            {
                inst = new { path = instFile[..^4], file = instFile },
                voices = new { path = voicesFile[..^4], file = voicesFile },
            },
            charts,
        };
        Console.WriteLine($"{def.Id}: {inst.Length / (double)Synth.Rate:0.0} s, {bytes} bytes of audio");
        return entry;
    }

    /// <summary>Encodes samples to an Ogg Vorbis file through a scratch WAV of its own.</summary>
    /// <summary>Whether sox can be started.</summary>
    static bool HasSox()
    {
        try
        {
            // Asking for the version does no work on files, and redirecting both streams keeps the
            // answer off the console.
            using var p = Process.Start(new ProcessStartInfo("sox", ["--version"]) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p == null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Win32Exception) { return false; }
    }

    internal static void EncodeTo(float[] samples, string oggPath)
    {
        // Callers outside the full run have no scratch folder, so one is made for this single file
        // and removed even if encoding fails.
        var tmp = Directory.CreateTempSubdirectory("contentgen-");
        try { Encode(samples, Path.GetDirectoryName(oggPath)!, Path.GetFileName(oggPath), tmp.FullName); }
        finally { tmp.Delete(recursive: true); }
    }

    /// <summary>Writes the samples as WAV in the scratch folder and has sox encode them to Ogg Vorbis; returns the file's size.</summary>
    static long Encode(float[] samples, string outDir, string relative, string tmp)
    {
        // The name is the base name of the target: "Audio/x.ogg" goes through x.wav. Two targets
        // with the same base name reuse one WAV, which is needed only until sox exits.
        string wav = Path.Combine(tmp, Path.GetFileNameWithoutExtension(relative) + ".wav");
        string ogg = Path.Combine(outDir, relative);
        Synth.WriteWav(wav, samples);
        // -R: repeatable output (fixed stream serial numbers); -D: no dither, the samples are already 16-bit.
        var start = new ProcessStartInfo("sox", ["-R", "-D", "-q", wav, "-C", "3", ogg]) { RedirectStandardError = true };
        // Declared outside the try so that the catch covers starting sox and nothing later.
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("sox did not start");
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("sox was not found; install sox and libsox-fmt-all");
        }
        using (process)
        {
            // Read to the end before waiting: if sox filled the error pipe while nobody read it,
            // both processes would wait for ever.
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"sox failed on {relative}: {errors.Trim()}");
        }
        // WriteSong adds up these sizes to check a song against its limit.
        return new FileInfo(ogg).Length;
    }
}
