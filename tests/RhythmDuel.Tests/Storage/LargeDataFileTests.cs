using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Storage;

/// <summary>Files of the data folder that are far too large, or links to an endless device, are refused by their
/// size or after a capped read, never read whole.</summary>
public class LargeDataFileTests : StorageTest
{
    [Fact]
    public void A_backend_settings_file_over_its_cap_is_not_read_and_the_backend_stays_off()
    {
        string path = Path.Combine(Folder, BackendSettings.FileName);
        File.WriteAllText(path, "{\"baseUrl\": \"https://big.example\"}" + new string(' ', (int)BackendSettings.MaxFileBytes));
        var s = BackendSettings.Load(Folder, _ => null);
        Assert.False(s.HasBackend);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("too large"));
    }

    public static TheoryData<string, string> Huge => new()
    {
        { "backend", "sparse" }, { "backend", "device" }, { "catalogue", "sparse" }, { "catalogue", "device" },
    };

    [Theory]
    [MemberData(nameof(Huge))]
    public void A_huge_or_endless_data_file_is_refused_without_filling_the_memory(string file, string kind)
    {
        string path = file == "backend" ? Path.Combine(Folder, BackendSettings.FileName) : Path.Combine(Folder, "catalogue.json");
        if (kind == "sparse")
            using (var fs = File.Create(path)) fs.SetLength(1536L * 1024 * 1024); // 1.5 GB that takes no disk
        else
            File.CreateSymbolicLink(path, "/dev/zero");
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (file == "backend") Assert.False(BackendSettings.Load(Folder, _ => null).HasBackend);
        else Assert.Null(LevelController.ReadCatalogueFile(path));
        // at most the cap of the reader (32 MB for a cached list) and its copies, nowhere near the file
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 200L * 1024 * 1024);
        Assert.Contains(Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("too large"));
    }
}
