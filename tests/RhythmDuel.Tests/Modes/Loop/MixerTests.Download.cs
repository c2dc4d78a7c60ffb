using RhythmDuel.Content.Bundles;
using Reply = RhythmDuel.Tests.TestSupport.LocalHttpServer.Reply;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>A tray character that is not on the device: the first tap downloads its bundle from a local server, a
/// later tap places it; a failed download leaves it to be tried again.</summary>
public sealed partial class MixerTests
{
    /// <summary>A bundle holding one loop character: its picture, its icon and a silent loop of 4.8 s.</summary>
    byte[] LoopCharacterBundle(string id)
    {
        string wav = Path.Combine(_t.DataFolder, "loop.wav");
        Music.MusicRig.WriteWav(wav, 4.8f);
        string path = Path.Combine(_t.DataFolder, "made.bundle");
        BundleWriter.Write(path, "extra-loops", 1,
            [(id + "/body.png", TestImages.Png(40, 60, 200, 120, 40)), (id + "/icon.png", TestImages.Png(32, 32, 200, 120, 40)), (id + "/loop.wav", File.ReadAllBytes(wav))], []);
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_missing_character_downloads_at_the_first_tap_and_a_drop_during_it_leaves_no_stale_slot()
    {
        var bundle = LoopCharacterBundle("Cowbell");
        using var server = new LocalHttpServer();
        int asked = 0;
        bool broken = true;
        server.Handler = r =>
        {
            Interlocked.Increment(ref asked);
            return broken ? Reply.Text("gone", 404) : Reply.Bytes(bundle, "application/octet-stream");
        };
        var game = Open();
        var slots = game.loopCharacterSlots;
        var icon = game.loopCharacterIcons[7];
        // an icon of the scene whose character is still on the server
        icon.character = icon.normalCharacter = icon.horrorCharacter = null;
        icon.isDownloaded = false;
        icon.url = server.BaseUrl + "/extra.bundle";
        icon.id = "Cowbell";
        // a horror round trip leaves the icon to be tapped (it has no mode until its character is here)
        game.SwapCharacter();
        game.SwapCharacter();
        Assert.True(icon.button!.Interactable);
        slots[0].Select();

        // the first tap: the download fails; nothing is placed, and it may be tried again
        Press(ScreenOf(icon), 2);
        Assert.True(_t.Host.StepUntil(() => !icon.IsDownloading && asked == 1));
        Assert.False(icon.isDownloaded);
        Assert.Contains(_t.Errors, e => e.Contains("Cowbell", StringComparison.Ordinal));
        Assert.Equal(0, game.GetNumCharacterOnSlot());

        // a drop on the third slot: the download runs, nothing is placed, and the drop's slot is not kept
        broken = false;
        Press(ScreenOf(icon), 18, ScreenOf(game, slots[2]));
        Assert.True(_t.Host.StepUntil(() => icon.isDownloaded));
        Assert.Equal(2, asked);
        Assert.Null(icon.tempSlot);
        Assert.True(slots[2].IsDefaultCharacter);
        Assert.Equal("Cowbell", icon.character!.SceneObject.Name);

        // the next tap places it into the selected slot, and its loop plays with the clock
        Press(ScreenOf(icon), 2);
        Assert.Same(icon, slots[0].icon);
        Assert.True(slots[2].IsDefaultCharacter);
        _t.Step(2);
        Assert.True(slots[0].audioSource!.IsPlaying);
        Assert.Equal(4.8f, slots[0].character!.musicLoop!.timeLoop, 2);
    }
}
