/*
 * Checks sprite erasing by brush, the spawning of echoes behind a moving subject, and the replay
 * of recorded colours against a video clock. The host advances 0.1 s a frame, and the echo and
 * colour tests count their expected results in such frames. Card builds an erasable sprite from an
 * opacity function and returns the component with a reader for its completion count, while Video
 * stands in as a clock the test sets by hand.
 */
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Characters.Stage;

public sealed class EraseTextureTests : IDisposable
{
    readonly TestSupport.TestHost _t = new(delta: 0.1f);
    public EraseTextureTests() => _t.Load("Erase");
    public void Dispose() => _t.Dispose();

    (EraseTexture Erase, Func<int> Fired) Card(int width, int height, Func<int, int, bool> opaque, float threshold = 0.9f, int radius = 0)
    {
        // A new array is all zero, so a pixel is transparent until its fourth byte, the alpha, is
        // set to 255.
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (opaque(x, y)) px[(y * width + x) * 4 + 3] = 255;
        var obj = new SceneObject("Card");
        // The object stays inactive while sprite, radius, threshold and callback are put in place,
        // so the component wakes with them ready.
        obj.SetActive(false);
        obj.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(width, height, px, "card"));
        var erase = obj.AddComponent<EraseTexture>();
        (erase.brushRadius, erase.transparentThreshold) = (radius, threshold);
        erase.onComplete = obj.AddComponent<LogicTrigger>();
        int fired = 0;
        erase.onComplete.OnTrigger += () => fired++;
        obj.SetActive(true);
        return (erase, () => fired);
    }

    [Fact]
    public void Exactly_90_percent_does_not_fire_just_above_fires_once()
    {
        var (erase, fired) = Card(10, 1, (_, _) => true);
        Assert.Equal(10, erase.opaquePixelCount);
        // Nine of ten pixels is exactly the 0.9 threshold, which has to be passed, not just
        // reached.
        for (int x = 0; x < 9; x++) erase.EraseAt(x, 0);
        Assert.Equal(0, fired());
        erase.EraseAt(9, 0);
        Assert.Equal(1, fired());
        erase.EraseAt(9, 0);
        Assert.Equal(1, fired());
    }

    [Fact]
    public void A_radius_of_0_erases_one_pixel_and_the_disc_leaves_the_corners()
    {
        var (erase, _) = Card(8, 8, (_, _) => true);
        erase.EraseAt(3, 3);
        Assert.Equal(1, erase.erasedPixelCount);
        erase.brushRadius = 2;
        erase.EraseAt(5, 5);
        // Radius 2 covers rows of 1, 3, 5, 3 and 1 pixels, 13 in sum. The pixel at (3, 3) is a
        // corner of that square and outside the disc, so nothing is counted twice.
        Assert.Equal(1 + 13, erase.erasedPixelCount);
        Assert.True(erase.erasableTexture!.GetPixel(7, 7).A > 0, "a corner of the brush's square stays");
    }

    [Fact]
    public void An_all_transparent_sprite_never_fires()
    {
        var (erase, fired) = Card(4, 4, (_, _) => false);
        Assert.Equal(0, erase.opaquePixelCount);
        for (int x = 0; x < 4; x++) erase.EraseAt(x, x);
        Assert.Equal(0, fired());
    }

    [Fact]
    public void An_echo_every_third_frame_when_the_timer_must_pass_a_quarter_second()
    {
        var subject = new SceneObject("Buoy");
        subject.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(2, 2, null, "b"));
        var fx = new SceneObject("Trail").AddComponent<EchoFX>();
        (fx.subject, fx.timeBtwSpawns, fx.timeExist) = (subject, 0.25f, 5f);
        // The timer passes 0.25 s on the third frame of 0.1 s, so nine frames give three echoes.
        // Their life of 5 s keeps them in use until the count.
        _t.Step(9);
        Assert.Equal(3, fx.echoPool.usedObjects.Count);
    }

    sealed class Video : IVideoPlayer
    {
        public double Now;
        public bool playOnAwake { set { } }
        public void Play() { }
        public void Pause() { }
        public double time => Now;
    }

    [Fact]
    public void The_colour_replay_applies_at_most_one_colour_a_frame()
    {
        var video = new Video();
        var sprite = new SceneObject("Tinted").AddComponent<SpriteRenderer>();
        var obj = new SceneObject("Replay");
        obj.SetActive(false);
        var replay = obj.AddComponent<ColorFromVideo>();
        (replay.videoPlayer, replay.targetSpriteRenderer) = (video, sprite);
        replay.Colors.AddRange([Color.Red, Color.Green, Color.Blue]);
        replay.ColorTimes.AddRange([0.1, 0.2, 5.0]);
        obj.SetActive(true);
        // The jump to 1.0 passes the times 0.1 and 0.2 at once, yet red and green take a frame
        // each. Blue waits for 5.0.
        video.Now = 1.0;
        _t.Step();
        Assert.Equal(Color.Red, sprite.Color);
        _t.Step();
        Assert.Equal(Color.Green, sprite.Color);
        _t.Step(3);
        Assert.Equal(Color.Green, sprite.Color);
    }
}
