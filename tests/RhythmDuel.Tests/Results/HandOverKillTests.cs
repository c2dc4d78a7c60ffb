using System.Diagnostics;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

/// <summary>The game killed at any moment of its hand-overs keeps each of them whole or not at all: an achievement
/// collected has its reward in the wallet, a song handed over has its coins, its ticket and its best score. The
/// hand-overs run in a real process (<c>GameKillProbe</c>), killed as a player's would be.</summary>
public sealed class HandOverKillTests
{
    /// <summary>Runs the probe on a fresh data folder until it printed <paramref name="killAt"/>, kills it, and opens
    /// a host on what it left.</summary>
    static TestHost KilledAt(string mode, string killAt)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "GameKillProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        string folder = Path.Combine(Path.GetTempPath(), "rd-kill-" + Guid.NewGuid().ToString("N")[..12]);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { probe, mode, folder }) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
            try
            {
                var errors = p.StandardError.ReadToEndAsync();
                string? line;
                do
                {
                    var read = p.StandardOutput.ReadLineAsync();
                    Assert.True(read.Wait(TimeSpan.FromSeconds(120)), "the probe program did not answer in time");
                    line = read.Result;
                    Assert.True(line != null, "the probe program ended: " + (errors.Wait(1000) ? errors.Result : ""));
                }
                while (line != killAt);
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            finally { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        var host = new TestHost(dataFolder: folder);
        SettingsStore.Open(folder);
        Assert.True(SettingsStore.IsOpen);
        return host;
    }

    [Theory]
    [InlineData("collected 0")]
    [InlineData("collected 3")]
    [InlineData("collected 11")]
    public void An_achievement_killed_at_its_collection_has_its_coins_in_the_wallet(string killAt)
    {
        using var t = KilledAt("achievements", killAt);
        // probe-<round>-<coins>: every achievement that reads collected has paid its coins, and none paid twice
        const string prefix = "AchievementStorage_Collected_probe-";
        var collected = SettingsStore.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && SettingsStore.GetInt(k) == 1).ToList();
        int rounds = int.Parse(killAt["collected ".Length..], CultureInfo.InvariantCulture) + 1;
        Assert.True(collected.Count >= 3 * rounds, collected.Count + " collected");
        int promised = collected.Sum(k => int.Parse(k[(k.LastIndexOf('-') + 1)..], CultureInfo.InvariantCulture));
        Assert.Equal(GameConfig.DEFAULT_PLAYER_COIN + promised, PlayerDataStorage.GetPlayerCoin());
    }

    [Theory]
    [InlineData("handed 1")]
    [InlineData("handed 40")]
    public void A_song_killed_at_its_hand_over_has_its_coins_its_ticket_and_its_best_score_together(string killAt)
    {
        using var t = KilledAt("songs", killAt);
        var mode = LevelController.SongScoreMode(GameMode.FreePlay);
        int kept = 0;
        while (PlayerDataStorage.GetHighScore(mode, "song-" + (kept + 1).ToString(CultureInfo.InvariantCulture)) > 0) kept++;
        Assert.True(kept >= int.Parse(killAt["handed ".Length..], CultureInfo.InvariantCulture), kept + " kept");
        Assert.Equal(0, PlayerDataStorage.GetHighScore(mode, "song-" + (kept + 2).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(GameConfig.DEFAULT_PLAYER_COIN + 10 * kept, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(kept, PlayerDataStorage.GetGachaItemCount("note-ticket"));
    }
}
