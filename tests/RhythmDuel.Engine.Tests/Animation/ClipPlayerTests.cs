/*
 * Checks that ClipPlayer steps through the sprites of an AnimationClip and puts them on the
 * picture component beside it, a SpriteRenderer or a UI image. Each test builds an object, drives
 * time through the host's Step and reads the name of the sprite shown. xUnit makes a new instance
 * per test, so the host is created and disposed around each one.
 */
namespace RhythmDuel.Engine.Tests.Animation;

public class ClipPlayerTests : IDisposable
{
    readonly TestHost _h = new(1f / 10f);
    public void Dispose() => _h.Dispose();

    static readonly Texture Sheet = new(8, 8, name: "sheet");

    /// <summary>
    /// Ten frames a second against a host step of 0.1 s moves one frame per Step. Sprites are named
    /// by index: three frames of "hit" are hit0, hit1 and hit2.
    /// </summary>
    static AnimationClip Clip(string name, int frames, bool loop) => new(name,
        Enumerable.Range(0, frames).Select(i => new Sprite(Sheet, new Rect(0, 0, 8, 8), new(0.5f, 0.5f), 100, name + i)), 10f, loop);

    [Fact]
    public void The_default_clip_plays_on_start_once_and_stops_on_its_last_frame()
    {
        var o = new SceneObject("flash");
        var sr = o.AddComponent<SpriteRenderer>();
        var player = o.AddComponent<ClipPlayer>();
        player.Clip = Clip("hit", 3, loop: false);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { _h.Step(); seen.Add(sr.Sprite?.Name ?? "-"); }
        Assert.Equal(["hit0", "hit1", "hit2", "hit2", "hit2"], seen);
        Assert.False(player.IsPlaying);
        Assert.True(player.Play());
        Assert.Equal("hit0", sr.Sprite!.Name);
        Assert.True(player.IsPlayingClip("hit"));
    }

    [Fact]
    public void Named_clips_loop_on_a_ui_image_and_an_unknown_name_keeps_what_plays()
    {
        var canvas = Canvas.Create("Canvas");
        var image = UIFactory.CreateImage(canvas.Transform);
        var player = image.SceneObject.AddComponent<ClipPlayer>();
        // Set before the first Step, because that is when a default start happens.
        player.PlayAutomatically = false;
        player.Clips.Add(Clip("spin", 2, loop: true));
        _h.Step();
        Assert.False(player.IsPlaying);
        Assert.False(player.Play()); // no default clip
        Assert.True(player.Play("spin"));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { _h.Step(); seen.Add(image.Sprite!.Name); }
        Assert.Equal(["spin0", "spin1", "spin0", "spin1"], seen); // a fresh play holds its first frame for a frame
        Assert.False(player.Play("nothing"));
        Assert.True(player.IsPlayingClip("spin"));
        Assert.Contains(_h.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("nothing"));
        // Stop freezes the picture: one more step of the running loop would have shown spin0.
        player.Stop();
        _h.Step();
        Assert.Equal("spin1", image.Sprite!.Name);
    }
}
