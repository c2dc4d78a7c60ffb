/*
 * Covers GIF playback from the decoder up to a whole character. The lower tests call GifPlayers
 * directly with a renderer and callbacks, while the upper ones create a CharacterGif through Load
 * and watch its current animation, its sprite and the players it uses. Players are shared by name,
 * and a character's are called by its id, an underscore and the animation, which is how the tests
 * find them. Decoding runs on worker threads, so StepUntil has to come between starting something
 * and checking it.
 */
using RhythmDuel.Characters;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>The GIF players and the GIF character, on the built-in "gif-pal" and on files served by a local server.</summary>
public class CharacterGifTests : IDisposable
{
    readonly TestHost _t = new();

    public CharacterGifTests() => BuiltInCast.Register();

    public void Dispose() => _t.Dispose();

    static byte[] ContentGif(string name) => File.ReadAllBytes(Path.Combine(AppPaths.ContentFolder, "characters", BuiltInCast.GifSampleId, name + ".gif"));

    /// <summary>Steps until the condition holds: for up to the frames given (the game's own time), or without them
    /// until the GIFs' workers are done (see <see cref="HostSteps.StepUntilWorked"/>).</summary>
    bool StepUntil(Func<bool> condition, int? frames = null)
    {
        // Without a frame count the wait follows the workers; with one, the limit is game time,
        // used where an animation has to run out by itself.
        if (frames == null) return _t.Host.StepUntilWorked(condition, 3000);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            // Gives the worker threads a little real time, as stepping alone could use up the
            // frames before they get to run.
            Thread.Sleep(1);
            _t.Step();
        }
        // Looks once more, since the last step may have fulfilled the condition.
        return condition();
    }

    [Fact]
    public void The_built_in_gif_decodes_on_a_worker_and_plays_its_frames_on_the_renderer()
    {
        var r = new SceneObject("gif").AddComponent<SpriteRenderer>();
        int first = 0;
        var progress = new List<float>();
        // An error fails the test at once instead of leaving it to wait for a decode that will not
        // come.
        var player = GifPlayers.Play(ContentGif("Idle"), r, "pal_Idle", () => first++, progress.Add, e => Assert.Fail(e));
        Assert.True(StepUntil(() => player.IsDecoded));
        Assert.Equal(1, first);
        Assert.Equal([1f], progress);
        Assert.Equal(4, player.FrameCount);
        // Four frames in 0.32 s average 0.08 s each, so the 0.1 s stepped below should end on the
        // second frame.
        Assert.Equal(0.32f, player.TotalTime, 3);
        Assert.Same(player.Frames[0], r.Sprite);
        _t.Step(6);   // 0.1 s
        Assert.Same(player.Frames[1], r.Sprite);

        // the same name again: no second decode, progress 1.1 at once
        var again = GifPlayers.Play(ContentGif("Idle"), r, "pal_Idle", null, progress.Add);
        Assert.Same(player, again);
        Assert.Equal([1f, 1.1f], progress);
        Assert.Same(player.Frames[0], r.Sprite);

        // Releasing forgets the name and also clears the renderer, which would otherwise go on
        // showing a frame of the released GIF.
        GifPlayers.Release("pal_Idle");
        Assert.Null(GifPlayers.Find("pal_Idle"));
        Assert.Null(r.Sprite);
    }

    /// <summary>Every frame of each built-in clip draws the whole character: as many drawn pixels as the clip's
    /// other frames, within a tenth (a frame drawn with a zero squash was a smear).</summary>
    [Theory]
    [InlineData("Idle")]
    [InlineData("Hey")]
    [InlineData("Sing0")]
    public void Each_frame_of_a_built_in_clip_draws_the_whole_character(string clip)
    {
        var r = new SceneObject("gif").AddComponent<SpriteRenderer>();
        var player = GifPlayers.Play(ContentGif(clip), r, "pal_" + clip, null, null, e => Assert.Fail(e));
        Assert.True(StepUntil(() => player.IsDecoded));
        // Counts the pixels with some opacity in each frame: a pixel has four bytes and the last
        // is its alpha. With a mean of 1000, each frame must have between 900 and 1100.
        var drawn = player.Frames.Select(f => Enumerable.Range(0, f.Texture!.Pixels!.Length / 4).Count(i => f.Texture.Pixels[i * 4 + 3] > 0)).ToList();
        double mean = drawn.Average();
        Assert.All(drawn, n => Assert.InRange(n, mean * 0.9, mean * 1.1));
        GifPlayers.Release("pal_" + clip);
    }

    public static TheoryData<string> BadFiles => new() { "truncated", "no frames", "huge", "empty", "not a gif" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_or_oversized_file_ends_in_one_error_callback_and_shows_nothing(string kind)
    {
        var good = ContentGif("Sing0");
        // The broken files fail at different points. "no frames" keeps the header and the colour
        // table of a real GIF and then ends it properly, so it is well formed but has no picture;
        // "not a gif" already fails at its first bytes.
        byte[] bytes = kind switch
        {
            "truncated" => good[..(good.Length / 2)],
            "no frames" => [.. good[..(13 + 256 * 3)], 0x3B],
            "huge" => Huge(good),
            "empty" => [],
            _ => "PNG?this is not one"u8.ToArray(),
        };
        var r = new SceneObject("gif").AddComponent<SpriteRenderer>();
        var errors = new List<string>();
        int shown = 0;
        // The first-frame and the progress callback share one counter, so either of them running
        // for a bad file is noticed.
        var player = GifPlayers.Play(bytes, r, "bad", () => shown++, _ => shown++, errors.Add);
        // Also stops when the file is decoded after all, so a wrong success shows in the checks
        // below and not as a timeout.
        Assert.True(StepUntil(() => errors.Count > 0 || player.IsDecoded));
        // A few more frames give a second error callback the chance to appear.
        _t.Step(3);
        Assert.Single(errors);
        Assert.Equal(0, shown);
        Assert.True(player.Failed);
        Assert.Null(r.Sprite);
    }

    /// <summary>
    /// Changes only the width in the header, low byte first: 0x1F40 is 8000. It works on a copy, so
    /// the good bytes stay as they are.
    /// </summary>
    static byte[] Huge(byte[] good)
    {
        var b = (byte[])good.Clone();
        b[6] = 0x40; b[7] = 0x1F;   // 8000 pixels wide
        return b;
    }

    [Theory]
    [InlineData(300, 100, 100, 100, 200, 100)]   // three faces; winning is the third
    [InlineData(250, 100, 125, 125, 0, 125)]     // two halves; winning = normal
    [InlineData(150, 100, 150, 150, 0, 150)]     // one face for all
    public void Icons_are_cut_by_the_picture_shape(int w, int h, int iconW, int dieW, int fullX, int fullW)
    {
        // The width is judged against the height. 300 by 100 is cut into three squares, 250 by 100
        // into halves of 125, and 150 by 100 stays whole.
        var (icon, die, full) = CharacterGif.CutIcons(new Texture(w, h));
        Assert.Equal(iconW, icon.TextureRect.Width);
        Assert.Equal(dieW, die.TextureRect.Width);
        Assert.Equal(fullX, full.TextureRect.X);
        Assert.Equal(fullW, full.TextureRect.Width);
        Assert.All(new[] { icon, die, full }, s => Assert.Equal(h, s.TextureRect.Height));
        // Below three times the height there is no third face, so the winning icon is the very
        // same sprite as the normal one.
        if (w < 3 * h) Assert.Same(icon, full);
    }

    /// <summary>
    /// Makes the character from its template and runs its loading routine to the end. The end of
    /// the routine does not prove success, so callers check isLoaded where it matters.
    /// </summary>
    CharacterGif Load(CharacterGifData record)
    {
        var c = CharacterGif.TemplateFor(record).Create(null).GetComponent<CharacterGif>()!;
        var routine = c.StartRoutine(c.LoadCharacterResource());
        Assert.True(StepUntil(() => !routine!.IsRunning));
        return c;
    }

    [Fact]
    public void The_sample_loads_sings_returns_to_idle_paces_its_idle_and_a_held_note_keeps_its_gif()
    {
        var c = Load(BuiltInCast.GifSample()!);
        Assert.True(c.isLoaded);
        // a sing without a hold GIF gained one; the icons are the three faces of the picture
        foreach (var d in new[] { 0, 1, 2, 3 }) Assert.NotNull(c.characterData!.Find("SingLongStart" + d));
        // Hold animations are added for directions 0 to 3 and no further.
        Assert.Null(c.characterData!.Find("SingLongStart4"));
        Assert.Equal(100, c.icon!.TextureRect.Width);
        Assert.True(c.isCustomHealthBarColor);
        Assert.Equal(new Color(247 / 255f, 162 / 255f, 59 / 255f, 1), c.healthBarColor);
        Assert.Equal("Idle", c.curAnim);
        var idle = GifPlayers.Find("gif-pal_Idle")!;
        Assert.Same(c.spriteRenderer, idle.Target);

        c.Sing(0);
        Assert.Equal("Sing0", c.curAnim);
        var sing = GifPlayers.Find("gif-pal_Sing0")!;
        Assert.True(sing.IsPlaying);
        // The sing GIF starts on its first frame at once, without waiting for a step, and the
        // object of the idle GIF's renderer is switched off meanwhile.
        Assert.Same(c.spriteRenderer!.Sprite, sing.Frames[0]);
        Assert.False(idle.Target!.SceneObject.ActiveSelf);
        c.Idle(100);                                   // the beat never cuts a sing
        Assert.Equal("Sing0", c.curAnim);
        // Nobody calls Idle here: the character must go back by itself when the sing GIF is over,
        // within 120 frames.
        Assert.True(StepUntil(() => c.curAnim == "Idle", 120));

        // a miss without a miss GIF shows the sing GIF of the direction, with the miss material
        c.MissNote(2);
        Assert.Equal("Sing2", c.curAnim);
        Assert.Same(c.materialMiss, c.spriteRenderer!.Material);
        Assert.True(StepUntil(() => c.curAnim == "Idle", 120));

        // at 100 BPM the idle GIF lasts danceEveryNumBeats (2) beats
        c.lastBpm = 0;
        c.UpdateIdleSpeed(100);
        // At 100 BPM a beat lasts 0.6 s, so two beats last 1.2 s. An idle GIF of 0.32 s must then
        // play at 0.32 / 0.6 / 2, about 0.27 times its speed.
        Assert.Equal(idle.TotalTime / 0.6f / 2, idle.Speed, 4);

        // a repeated hold start does not restart its GIF
        c.SingLongStart(1);
        var hold = GifPlayers.Find("gif-pal_SingLongStart1")!;
        _t.Step(6);
        var shown = c.spriteRenderer!.Sprite;
        // Makes sure that the GIF has left its first frame; otherwise a restart by the second call
        // could not be told from going on.
        Assert.NotSame(hold.Frames[0], shown);
        c.SingLongStart(1);
        Assert.Same(shown, c.spriteRenderer!.Sprite);
    }

    [Fact]
    public void Clearing_one_characters_gifs_leaves_the_others_and_destroying_it_releases_its_own()
    {
        var a = Load(BuiltInCast.GifSample()!);
        var other = BuiltInCast.GifSample()!;
        // Both characters use the same files, but the different id gives their players different
        // names, so clearing one cannot touch the other's.
        other.id = "other";
        var b = Load(other);
        a.ClearOldGif();
        Assert.Null(GifPlayers.Find("gif-pal_Idle"));
        Assert.NotNull(GifPlayers.Find("other_Idle"));
        // The players are released during the destruction itself; no step is run before the check.
        SceneObject.DestroyImmediate(b.SceneObject);
        Assert.Null(GifPlayers.Find("other_Idle"));
    }

    [Fact]
    public void From_a_server_a_missing_gif_leaves_the_character_usable_and_hostile_addresses_stay_in_the_data_folder()
    {
        // Only these two paths are served, so the address of "Sing0" gets a 404.
        var gifs = new Dictionary<string, byte[]> { ["/pal/Idle.gif"] = ContentGif("Idle"), ["/pal/Sing1.gif"] = ContentGif("Sing1") };
        using var server = new LocalHttpServer(req => gifs.TryGetValue(req.RawUrl, out var b)
            ? LocalHttpServer.Reply.Bytes(b, "image/gif") : LocalHttpServer.Reply.Text("no", 404));
        var record = new CharacterGifData { id = "web" };
        record.animations.Add(new GifAnimationData { name = "Idle", url = server.Url("/pal/Idle.gif") });
        record.animations.Add(new GifAnimationData { name = "Sing0", url = server.Url("/pal/missing.gif") });
        // "%2e%2e" is ".." in encoded form. Decoded and used as a folder name, it would climb out
        // of the download folder.
        record.animations.Add(new GifAnimationData { name = "Sing1", url = server.Url("/pal/%2e%2e/%2e%2e/%2e%2e/Sing1.gif") });
        var c = Load(record);
        Assert.True(c.isLoaded);
        Assert.True(GifPlayers.Find("web_Idle")!.IsDecoded);
        c.Sing(0);                                     // its GIF failed: nothing shows, nothing breaks
        Assert.Equal("Sing0", c.curAnim);
        Assert.Null(c.spriteRenderer!.Sprite);
        // The missing GIF gives the sing no length of its own, yet the character must still find
        // its way back to idle.
        Assert.True(StepUntil(() => c.curAnim == "Idle", 120));
        // The failed download is reported once, not again when the animation is asked for.
        Assert.Equal(1, _t.Logs.Count(l => l.Text.Contains("web Sing0 could not be downloaded", StringComparison.Ordinal)));

        // every cached file lies inside the data folder
        string root = Path.GetFullPath(AppPaths.DataFolder);
        foreach (var a in record.animations)
        {
            string path = ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(a.url);
            // An empty path means that the address has no local file, which is fine too. The path
            // is passed along so that a failure shows it.
            Assert.True(path.Length == 0 || Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal), path);
        }
        // Looks directly above the data folder, where a file that had climbed out could land.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(root)!, "Sing1.gif"));
    }

    [Fact]
    public void A_gif_record_loads_its_gif_template_through_the_character_resource()
    {
        var resource = CharacterResource.FromGifData(BuiltInCast.GifSample()!, false);
        var routine = resource.LoadCharacter(null);
        // The result comes with the routine's first step, so it can be moved on by hand, without a
        // host object.
        Assert.True(routine.MoveNext());
        var done = Assert.IsType<ResourceLoadDone>(routine.Current);
        // Creating from the template is enough to get both components; no GIF has been loaded at
        // this point.
        var made = Assert.IsType<Template>(done.asset).Create(null);
        Assert.NotNull(made.GetComponent<CharacterGif>());
        Assert.NotNull(made.GetComponent<GifAnimation>());
    }
}
