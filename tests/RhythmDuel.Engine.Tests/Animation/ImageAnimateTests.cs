/*
 * Checks ImageAnimate, which swaps the sprites of a list on a SpriteRenderer at a fixed interval,
 * looping or once. Make builds the object with a three-sprite list. The tests then adjust the
 * settings, advance the host in steps of 1/16 s and compare sprite names, the frame index and the
 * playing flag.
 */
namespace RhythmDuel.Engine.Tests.Animation;

public class ImageAnimateTests : IDisposable
{
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    static readonly Texture Sheet = new(8, 8, name: "sheet");

    static Sprite[] Frames(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(Sheet, new Rect(0, 0, 8, 8), new(0.5f, 0.5f), 100, prefix + i)).ToArray();

    (ImageAnimate anim, SpriteRenderer sr) Make(bool loop, bool autoPlay = true)
    {
        var o = new SceneObject("receptor");
        var sr = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<ImageAnimate>();
        anim.spriteList = Frames("f", 3);
        anim.timeChange = 0.1f;
        anim.isLoop = loop;
        anim.autoPlay = autoPlay;
        return (anim, sr);
    }

    [Fact]
    public void A_looping_list_shows_the_first_sprite_for_two_frame_times()
    {
        var (anim, sr) = Make(loop: true, autoPlay: false);
        // 0.0615 s is just under the 0.0625 s step, so every step covers one interval. The first
        // name is read before any step and the first step still shows f0, so f1 comes with the
        // second.
        anim.timeChange = 1f / 16f - 0.001f;
        _h.Step();
        anim.Play();
        var seen = new List<string> { sr.Sprite!.Name };
        for (int i = 0; i < 6; i++) { _h.Step(); seen.Add(sr.Sprite!.Name); }
        Assert.Equal(["f0", "f0", "f1", "f2", "f0", "f1", "f2"], seen);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void A_list_played_once_stops_on_its_last_sprite()
    {
        var (anim, sr) = Make(loop: false, autoPlay: false);
        anim.timeChange = 1f / 16f - 0.001f;
        _h.Step();
        anim.Play();
        var seen = new List<string> { sr.Sprite!.Name };
        for (int i = 0; i < 5; i++) { _h.Step(); seen.Add(sr.Sprite!.Name); }
        Assert.Equal(["f0", "f0", "f1", "f2", "f2", "f2"], seen);
        Assert.False(anim.isPlaying);
        // Playing again after the end restarts at f0 at once, without waiting for a step.
        anim.Play();
        Assert.Equal("f0", sr.Sprite!.Name);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Stop_named_lists_and_single_frames()
    {
        var (anim, sr) = Make(loop: true, autoPlay: false);
        anim.dataList.Add(new ImageAnimateData { name = "press", spriteList = Frames("p", 2) });
        _h.RunFrames(3);
        Assert.Null(sr.Sprite);
        anim.Play("press");
        Assert.Equal("p0", sr.Sprite!.Name);
        // Stop jumps to the end of the list being played: two sprites, so index 1 and p1.
        anim.Stop();
        Assert.Equal("p1", sr.Sprite!.Name);
        Assert.Equal(1, anim.frameIndex);
        Assert.False(anim.isPlaying);
        // Names are matched by case, so "Press" does not find "press" and the default spriteList
        // plays instead.
        anim.Play("Press");
        Assert.Equal("f0", sr.Sprite!.Name);
        // Index -1 lands on the last of the three sprites.
        anim.UpdateSprite(-1);
        Assert.Equal("f2", sr.Sprite!.Name);
        anim.UpdateSpriteList(Frames("d", 2));
        Assert.Equal("d0", sr.Sprite!.Name);
        // With no sprites the last index is 0 - 1 = -1, and the steps that follow must log no
        // error.
        anim.UpdateSpriteList([]);
        anim.Stop();
        Assert.Equal(-1, anim.frameIndex);
        _h.RunFrames(3);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_zero_frame_time_keeps_the_picture_still()
    {
        var (anim, sr) = Make(loop: true);
        anim.timeChange = 0;
        _h.RunFrames(5);
        Assert.Equal("f0", sr.Sprite!.Name);
    }
}
