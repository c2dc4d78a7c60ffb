/*
 * Checks how MainAnimation flattens a nested atlas timeline into tables by frame number, and how
 * playback then walks those frames. The builders below compose a JSON file from sprites,
 * instances, keyframes, layers and symbols; Load feeds it to a new player, and the tests read
 * LayerStateObjDICT, movieClipResume or the renderers. A state's key is the path to it:
 * "rootL_clipc1shorta" is the main symbol root, layer L, instance c of symbol clip with counter 1,
 * its layer short, and sprite a. Those keys tie keyframes together, so a change in how they are
 * built shows up in nearly all of these tests.
 */
using System.Numerics;
using System.Text.Json;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters.Atlas;

/// <summary>Flattening and playback on small animation files written here (short keys).</summary>
public class AtlasFlatteningTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The property names of these anonymous objects become the JSON keys, so renaming one changes
    /// the file the loader sees. The builders return object, which the serializer writes by its
    /// runtime type.
    /// </summary>
    static object Sprite(string name, float x = 0, float y = 0) => new { ASI = new { N = name, POS = new { x, y, z = 0 } } };
    /// <summary>
    /// The matrix is the identity, so instances stay where they are. With no colour given, the
    /// serializer still writes "color": null, and the loader has to accept that.
    /// </summary>
    static object Inst(string symbol, string name, string type = "MC", int ff = 1, string loop = "LP", object? color = null) =>
        new { SI = new { SN = symbol, IN = name, ST = type, FF = ff, LP = loop, M3D = new float[] { 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1 }, color } };
    static object Key(int i, int du, params object[] e) => new { I = i, DU = du, E = e };
    /// <summary>
    /// A label is a keyframe with a name and no elements; its start and length give the range that
    /// PlayLabel plays.
    /// </summary>
    static object Label(string n, int i, int du) => new { N = n, I = i, DU = du, E = Array.Empty<object>() };
    static object LayerOf(string name, params object[] frames) => new { LN = name, FR = frames };
    static object Symbol(string name, params object[] layers) => new { SN = name, TL = new { L = layers } };

    static string File(object[] mainLayers, params object[] symbols) =>
        JsonSerializer.Serialize(new { AN = new { N = "test", SN = "root", TL = new { L = mainLayers } }, SD = new { S = symbols }, MD = new { FRT = 24 } });

    /// <summary>
    /// Tests that look only at the tables pass no sprite names, since the tables are filled from
    /// the JSON alone. A failed load stops the test here with loadError as its message.
    /// </summary>
    static MainAnimation Load(string json, params string[] spriteNames)
    {
        var tex = new Texture(4, 4);
        var sprites = spriteNames.Select(n => new Engine.Sprite(tex, new Rect(0, 0, 1, 1), Vector2.Zero, 100, n)).ToArray();
        var p = new SceneObject("Player").AddComponent<MainAnimation>();
        Assert.True(p.Init(new TextAsset("Animation", json), null, tex, sprites), p.loadError);
        return p;
    }

    /// <summary>
    /// Returns the first sprite found for the frame, so it suits timelines that show one sprite at
    /// a time. Null means that nothing is shown on that frame.
    /// </summary>
    static string? SpriteAt(MainAnimation p, int frame)
    {
        foreach (var s in p.LayerStateObjDICT.Values)
            if (s.spriteByFrame.TryGetValue(frame, out var name)) return name;
        return null;
    }

    [Fact]
    public void The_form_is_long_only_when_the_main_symbol_has_a_long_timeline()
    {
        var p = new SceneObject("P").AddComponent<MainAnimation>();
        string longForm = JsonSerializer.Serialize(new { ANIMATION = new { SYMBOL_name = "root", TIMELINE = new { LAYERS = new[] { new { Layer_name = "", Frames = new[] { new { index = 0, duration = 3, elements = new[] { new { ATLAS_SPRITE_instance = new { name = "a", Position = new { x = 1, y = 2, z = 0 } } } } } } } } } } });
        Assert.True(p.Init(new TextAsset("A", longForm), null, null, []));
        Assert.False(p.shortKeys);
        Assert.Contains("rootBlankLayera", p.LayerStateObjDICT.Keys);   // an empty layer name counts as "BlankLayer"
        Assert.Equal(3, p.MainTimeline.TimelineDuration);

        // ANIMATION is present here but has no TIMELINE, so it does not make the file a long one
        // and the AN block is read. Using the same player again also shows that shortKeys is
        // decided anew on each Init.
        string mixed = JsonSerializer.Serialize(new { ANIMATION = new { SYMBOL_name = "x" }, AN = new { SN = "root", TL = new { L = new[] { new { FR = new[] { Key(0, 2, Sprite("a")) } } } } } });
        Assert.True(p.Init(new TextAsset("B", mixed), null, null, []));
        Assert.True(p.shortKeys);
        Assert.Contains("roota", p.LayerStateObjDICT.Keys);             // no layer name adds nothing
    }

    [Fact]
    public void Keys_continue_an_instance_across_keyframes_and_the_counter_never_goes_back()
    {
        var p = Load(File(
            [
                LayerOf("L", Key(0, 2, Inst("other", "x"), Inst("box", "b"), Inst("box", "b")), Key(2, 2, Inst("box", "b"))),
            ],
            Symbol("box", LayerOf("in", Key(0, 1, Sprite("s")))), Symbol("other", LayerOf("in", Key(0, 1, Sprite("s"))))));
        // elements are taken last to first: the last "box b" gets 1, the one before it 2, and "other x" 2 as well,
        // since the counter stays where it got to
        Assert.Contains("rootL_boxb1", p.LayerStateObjDICT.Keys);
        Assert.Contains("rootL_boxb2", p.LayerStateObjDICT.Keys);
        Assert.Contains("rootL_otherx2", p.LayerStateObjDICT.Keys);
        // the second keyframe's "box b" is the same state, so its tables cover both spans
        var first = p.LayerStateObjDICT["rootL_boxb1"];
        // The counter starts again at 1 in the second keyframe, which gives its only "box b" the
        // key of the first state. Frames 0 and 1 come from the first keyframe, 2 and 3 from the
        // second.
        Assert.Equal([0, 1, 2, 3], first.orderByFrame.Keys.Order());
    }

    [Fact]
    public void Orders_step_by_the_elements_of_each_keyframe_and_a_layer_after_another()
    {
        var p = Load(File(
            [
                LayerOf("A", Key(0, 1, Sprite("a"), Sprite("b"), Sprite("c")), Key(1, 1, Sprite("d"), Sprite("e"))),
                LayerOf("B", Key(0, 2, Sprite("f"))),
            ]));
        Assert.Equal(1, p.LayerStateObjDICT["rootA"].orderByFrame[0]);
        // Elements of both keyframes count, though they are never shown together: A starts at 1,
        // its 3 and 2 elements bring it to 6, and B takes the next number. This keeps B's order
        // clear of A's on every frame.
        Assert.Equal(1 + 3 + 2 + 1, p.LayerStateObjDICT["rootB"].orderByFrame[0]); // A ends at 6, B starts at 7
        Assert.Equal(1, p.LayerStateObjDICT["rootAc"].orderByFrame[0]);          // taken last to first
        // Sprite a is listed first and so reached last, two steps after c, which gives it 3.
        Assert.Equal(3, p.LayerStateObjDICT["rootAa"].orderByFrame[0]);
    }

    [Fact]
    public void A_movie_clip_repeats_to_fill_its_span_and_remembers_where_it_stopped()
    {
        // The clip is 10 frames long and its span is 25, so passes start at 0, 10 and 20 and the
        // last is cut off halfway.
        var p = Load(File(
            [LayerOf("L", Key(0, 25, Inst("clip", "c")))],
            Symbol("clip", LayerOf("in", Key(0, 5, Sprite("early")), Key(5, 5, Sprite("late"))))));
        var seen = Enumerable.Range(0, 25).Select(f => SpriteAt(p, f)).ToArray();
        Assert.All(seen[0..5], s => Assert.Equal("early", s));
        Assert.All(seen[5..10], s => Assert.Equal("late", s));
        Assert.All(seen[10..15], s => Assert.Equal("early", s));
        Assert.All(seen[20..25], s => Assert.Equal("early", s));
        // 25 frames are two full passes of 10 and 5 more, so the clip stopped at its frame 5. The
        // entry is kept per layer of the instance, so its key ends with the layer name and has no
        // sprite name.
        Assert.Equal(5, p.movieClipResume["rootL_clipc1in"]);
    }

    [Fact]
    public void A_movie_clip_with_layers_of_unequal_length_starts_each_pass_where_the_previous_ended()
    {
        // The longest layer, here 4 frames, sets the length of a pass. If each layer repeated by
        // itself, the short one would fill all 12 frames and drift away from the long one.
        var p = Load(File(
            [LayerOf("L", Key(0, 12, Inst("clip", "c")))],
            Symbol("clip", LayerOf("short", Key(0, 2, Sprite("a"))), LayerOf("long", Key(0, 4, Sprite("b"))))));
        var shortLayer = p.LayerStateObjDICT["rootL_clipc1shorta"].spriteByFrame;
        var longLayer = p.LayerStateObjDICT["rootL_clipc1longb"].spriteByFrame;
        // passes at 0, 4 and 8: the 4-frame layer fills every frame, the 2-frame one the first two of each pass
        Assert.Equal(Enumerable.Range(0, 12), longLayer.Keys.Order());
        Assert.Equal([0, 1, 4, 5, 8, 9], shortLayer.Keys.Order());
        // 12 frames are exactly three passes of 4, so the long layer's position wraps to 0, while
        // the short layer's stays at its own length of 2.
        Assert.Equal(0, p.movieClipResume["rootL_clipc1long"]);
        Assert.Equal(2, p.movieClipResume["rootL_clipc1short"]);
    }

    [Fact]
    public void Graphics_loop_from_their_first_frame_or_play_once_and_an_empty_symbol_ends()
    {
        object[] four = [Key(0, 1, Sprite("s0")), Key(1, 1, Sprite("s1")), Key(2, 1, Sprite("s2")), Key(3, 1, Sprite("s3"))];
        // The empty keyframe moves the graphic's start to frame 6, so the test would notice if the
        // main frame number were used in place of the position within the span.
        var loop = Load(File(
            [LayerOf("L", Key(0, 6), Key(6, 10, Inst("g", "i", "G", ff: 3, loop: "LP")))],
            Symbol("g", LayerOf("in", four))));
        // FF counts from 1, so 3 begins on s2. After s3 the loop goes back to s0, the start of the
        // symbol, and not to the frame it began on.
        Assert.Equal(["s2", "s3", "s0", "s1", "s2", "s3", "s0", "s1", "s2", "s3"], Enumerable.Range(6, 10).Select(f => SpriteAt(loop, f)));

        var once = Load(File(
            [LayerOf("L", Key(0, 10, Inst("g", "i", "G", ff: 1, loop: "PO")))],
            Symbol("g", LayerOf("in", four))));
        // With "PO" the four frames play once and the other six of the span stay empty; the last
        // frame is not held.
        Assert.Equal(["s0", "s1", "s2", "s3", null, null, null, null, null, null], Enumerable.Range(0, 10).Select(f => SpriteAt(once, f)));

        // a movie clip and a looping graphic whose symbol has no frames to show end at once
        var empty = Load(File(
            [LayerOf("L", Key(0, 10, Inst("nothing", "a"), Inst("blank", "b", "G")))],
            Symbol("nothing"), Symbol("blank", LayerOf("x"))));
        // A pass of no length could never fill the 10-frame span, so the loader has to stop by
        // itself. That Load returns at all is half of this check.
        Assert.Null(SpriteAt(empty, 0));
    }

    [Fact]
    public void Colours_are_shared_from_the_enclosing_instance_or_blended_and_mask_sprites_stay_apart()
    {
        var tint = new { M = "T", TC = "#FF0000", TM = 0.5f };
        var p = Load(File(
            [
                LayerOf("mask", Key(0, 2, Sprite("m"))),
                LayerOf("L", Key(0, 2, Inst("outer", "o", color: tint))),
            ],
            Symbol("outer", LayerOf("in", Key(0, 2, Inst("plain", "p"), Inst("faded", "f", color: new { M = "CA", AM = 0.5f })))),
            Symbol("plain", LayerOf("x", Key(0, 2, Sprite("a")))),
            Symbol("faded", LayerOf("x", Key(0, 2, Sprite("b"))))));
        var outer = p.LayerStateObjDICT["rootL_outero1"];
        // each key is new for the keyframe, so both keep the counter at 1
        var plain = p.LayerStateObjDICT["rootL_outero1in_plainp1"];
        // An instance without a colour of its own gets the very object of the instance around it,
        // not a copy, so changing a colour in place would also change the other state.
        Assert.Same(outer.colorByFrame[0], plain.colorByFrame[0]);
        var faded = p.LayerStateObjDICT["rootL_outero1in_fadedf1"];
        // Alpha 0.5 is the multiplier (1, 1, 1, 0.5) and the outer tint's is (0.5, 0.5, 0.5, 1);
        // multiplied channel by channel they give 0.5 everywhere.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.5f), faded.colorByFrame[0].multiplier);

        // The layer type "Clp" makes this a mask, so its sprite goes into a table of its own and
        // must not appear among the visible ones. The file has neither SD nor MD, so both may be
        // absent.
        var masked = Load(JsonSerializer.Serialize(new { AN = new { SN = "root", TL = new { L = new object[] { new { LN = "m", LT = "Clp", FR = new[] { Key(0, 2, Sprite("m")) } } } } } }));
        var sprite = masked.LayerStateObjDICT["rootmm"];
        Assert.Empty(sprite.spriteByFrame);
        Assert.Equal("m", sprite.maskSpriteByFrame[0]);
    }

    [Fact]
    public void Playback_shows_frames_within_the_range_of_a_label_and_clears_flips()
    {
        var p = Load(File(
            [
                LayerOf("labels", Label("a", 0, 4), Label("b", 4, 4), Label("c", 8, 4)),
                LayerOf("L", Key(0, 6, Sprite("up")), Key(6, 6, Sprite("flat"))),
            ]), "up", "flat");
        // The flag has to be set before playback, because the flips are applied when a frame is
        // shown.
        p.spriteEntries["up"].rotated = true;
        var frames = new List<int>();
        // The frame is noted before each step. The timeline is 12 frames long, so the 13th and
        // 14th notes are 0 and 1 again.
        for (int i = 0; i < 14; i++) { frames.Add(p.currentFrame); p.UpdateTimeline(0); }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0, 1], frames);

        Assert.True(p.PlayLabel("b"));
        var renderer = p.SpriteStates.Single(s => s.name == "rootLup").renderer!;
        // Label b starts at frame 4, where "up" is still on show (frames 0 to 5), and a rotated
        // entry is drawn flipped on both axes. This must be checked before stepping on to "flat".
        Assert.True(renderer.FlipX && renderer.FlipY);
        frames.Clear();
        for (int i = 0; i < 6; i++) { frames.Add(p.currentFrame); p.UpdateTimeline(0); }
        // PlayLabel already shows frame 4 and moves on, so the first note is 5. After 7, the last
        // frame of b, playback returns to 4 and not to 0.
        Assert.Equal([5, 6, 7, 4, 5, 6], frames);
        var flat = p.SpriteStates.Single(s => s.name == "rootLflat").renderer!;
        Assert.False(flat.FlipX || flat.FlipY);
        Assert.False(p.PlayLabel("missing"));
    }

    [Fact]
    public void A_broken_file_is_refused_with_its_name_and_loading_again_starts_afresh()
    {
        // Load cannot be used here, as it asserts that loading succeeds.
        var p = new SceneObject("P").AddComponent<MainAnimation>();
        Assert.False(p.Init(new TextAsset("Broken", "{ \"AN\": [1, 2"), null, null, []));
        Assert.Contains("Broken", p.loadError);
        Assert.True(_t.Logged("Broken"));
        var tex = new Texture(2, 2);
        var sprite = new Engine.Sprite(tex, new Rect(0, 0, 1, 1), Vector2.Zero, 100, "a");
        string json = File([LayerOf("L", Key(0, 2, Sprite("a")))]);
        // The same sprite is passed twice on purpose: a repeated name must neither fail the load
        // nor add a second state.
        Assert.True(p.Init(new TextAsset("Good", json), null, tex, [sprite, sprite]));
        Assert.True(p.Init(new TextAsset("Good", json), null, tex, [sprite]));   // no duplicate left from the first load
        Assert.Single(p.SpriteStates);
    }

    [Fact]
    public void The_built_in_partner_loads_as_an_atlas_animation()
    {
        var anim = Resources.Load<TextAsset>("characters/default-gf/atlas/Animation");
        var map = Resources.Load<TextAsset>("characters/default-gf/atlas/spritemap1");
        var sheet = Resources.Load<Texture>("characters/default-gf/atlas/spritemap1");
        Assert.NotNull(anim); Assert.NotNull(map); Assert.NotNull(sheet);
        var p = new SceneObject("Partner").AddComponent<MainAnimation>();
        // The sheet has to be cut into named sprites first, because the animation refers to its
        // images by name.
        Assert.True(p.Init(anim, map, sheet, MainAnimation.CutSprites(sheet!, map!.Text)), p.loadError);
        Assert.Equal(["danceLeft", "danceRight"], p.FrameLevel);
        Assert.Equal(24, p.MainTimeline.TimelineDuration);
        Assert.Equal(3, p.SpriteStates.Count);
        Assert.Equal(12, p.LabelLength("danceLeft"));
    }
}
