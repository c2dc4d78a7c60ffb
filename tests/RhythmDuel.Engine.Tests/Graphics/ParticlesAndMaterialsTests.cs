/*
 * Checks particle timing and drawing, material values, and the order in which the pipeline calls a
 * renderer. Particle tests advance a shared host in steps of 1/16 s and read the live count.
 * Drawing tests render the host's world into a new Recorder without running a frame, then look at
 * its quads or its call log. Scene objects join the host's world as they are made, so the host has
 * to exist first and is disposed after the test.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.Graphics;

public class ParticlesAndMaterialsTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so frame sums hit 0.25, 0.5 and 1 s exactly and
    /// the counts below can name the very frame on which something ends.
    /// </summary>
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    /// <summary>Records what the pipeline asks of a backend.</summary>
    sealed class Recorder : IRenderer
    {
        /// <summary>
        /// Order matters here: quads, material switches and post-process brackets share one list,
        /// so a test can check what happened between two quads.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly List<(Quad Quad, Color Color)> Quads = new();
        public int Width => 540;
        public int Height => 960;
        public void Clear(Color color) { }
        public void DrawQuad(Texture texture, in Quad quad, Color color) { Quads.Add((quad, color)); Calls.Add("quad"); }
        public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) { }
        public Vector2 MeasureText(Font font, string text, float size, float spacing) => default;
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
        /// <summary>
        /// A null material means back to the default one and is logged as "material none".
        /// </summary>
        public void SetMaterial(Material? material) => Calls.Add("material " + (material?.Name ?? "none"));
        public void BeginPostProcess(Material material) => Calls.Add("begin " + material.Name);
        public void EndPostProcess() => Calls.Add("end");
    }

    /// <summary>
    /// Renders the world as it stands, with a new recorder for each call, so two draws in one test
    /// never mix and no game time passes between them.
    /// </summary>
    Recorder Draw()
    {
        var rec = new Recorder();
        _h.Host.Pipeline.Render(_h.Host.World, rec);
        return rec;
    }

    static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>();
    }

    static ParticleSystem Emitter(string name = "fx")
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        // Both are turned off so that particles come only from what the test asks for: a frame
        // neither starts the system nor adds to a burst.
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0;
        return ps;
    }

    /// <summary>
    /// Play emits the burst at once, before a frame has run. Seven frames make 0.4375 s, inside the
    /// 0.5 s lifetime; the eighth reaches it and all twelve go. The system itself plays on until
    /// its 1 s duration, eight frames later.
    /// </summary>
    [Fact]
    public void A_burst_lives_for_its_lifetime_and_rate_emits_steadily()
    {
        var ps = Emitter();
        ps.BurstCount = 12;
        ps.StartLifetime = 0.5f;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        _h.RunFrames(7);
        Assert.Equal(12, ps.ParticleCount);
        _h.Step();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        _h.RunFrames(8);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);

        ps.BurstCount = 0;
        // 32 a second is 2 a frame, so 8 frames give 16. The 10 s lifetime keeps any from dying
        // during the count.
        ps.RateOverTime = 32;
        ps.StartLifetime = 10;
        ps.Play();
        _h.RunFrames(8);
        Assert.Equal(16, ps.ParticleCount);
        // A plain stop ends emission but lets living particles go on; only clear: true removes
        // them.
        ps.Stop();
        _h.RunFrames(8);
        Assert.Equal(16, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_bursts_at_every_loop_and_keeps_to_its_maximum()
    {
        var ps = Emitter();
        ps.BurstCount = 5;
        // A loop is 4 frames: 5 particles at Play and 5 more at frame 4 make 10. Frame 8 would
        // bring 15, but the maximum cuts that burst to 2.
        ps.Duration = 0.25f;
        ps.StartLifetime = 100;
        ps.MaxParticles = 12;
        ps.Play();
        _h.RunFrames(4);
        Assert.Equal(10, ps.ParticleCount);
        _h.RunFrames(4);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_first_frame_with_settings_made_after_adding()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        // Set after AddComponent, yet it counts: the burst waits for the first frame instead of
        // firing while the component is added.
        ps.RateOverTime = 0;
        ps.BurstCount = 3;
        _h.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        // Deactivating the object stops the system and drops its particles immediately, with no
        // frame in between.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_fly_fall_and_are_drawn_in_the_emitter_space_with_their_start_colour()
    {
        MainCamera();
        var ps = Emitter();
        ps.StartVelocity = new Vector3(2, 0, 0);
        ps.Gravity = new Vector3(0, -4, 0);
        ps.StartColor = new Color(1, 0.5f, 0, 1);
        ps.StartSize = 0.5f;
        ps.StartLifetime = 5;
        // Emit adds a particle without Play. After 16 frames, one second, it is 2 units to the
        // right.
        ps.Emit(1);
        _h.RunFrames(16);
        var rec = Draw();
        var (q, c) = Assert.Single(rec.Quads);
        Assert.Equal(new Color(1, 0.5f, 0, 1), c);
        // camera size 5 on a 960 high window: 96 pixels a unit, centre at (270, 480); y goes down in pixels
        var centre = (q.P0 + q.P2) / 2;
        Assert.Equal(270 + 2 * 96, centre.X, 0);
        // Constant gravity of 4 gives a fall of about 2 units in a second. The bound of 1.5 leaves
        // room for the error of stepping in frames.
        Assert.True(centre.Y > 480 + 1.5f * 96, $"fell to {centre.Y}");
        Assert.Equal(0.5f * 96, q.P1.X - q.P0.X, 1);

        // No frame runs after this, so the same particle is only mapped anew: the emitter's
        // mirrored x axis moves it from 270 + 192 to 270 - 192.
        ps.Transform.LocalScale = new Vector3(-1, 1, 1);
        var flipped = Assert.Single(Draw().Quads).Quad;
        Assert.Equal(270 - 2 * 96, ((flipped.P0 + flipped.P2) / 2).X, 0);
    }

    [Fact]
    public void Materials_hold_named_values_and_copies_are_their_own()
    {
        var miss = new Material("Custom/Miss", "MissMaterial");
        Assert.Equal(Color.White, miss.Color);
        miss.Color = new Color(0.5f, 0.5f, 1);
        miss.SetFloat("_Amount", 0.3f);
        miss.SetColor("_Tint", Color.Red);
        // Taken after the last change to the original, so that a change to the copy would show if
        // it reached this material.
        int version = miss.Version;
        Assert.Equal(0.3f, miss.GetFloat("_Amount"));
        Assert.Equal(Color.Red, miss.GetColor("_Tint"));
        // Reading a property as the wrong kind gives the default, 0, and an unknown name gives
        // clear; neither throws.
        Assert.Equal(0f, miss.GetFloat("_Tint"));
        Assert.Equal(Color.Clear, miss.GetColor("_Nothing"));
        Assert.True(miss.HasProperty("_Amount"));
        // _Color is there from the start, which is why it comes before the names set here; the
        // rest keep the order they were set in.
        Assert.Equal(["_Color", "_Amount", "_Tint"], miss.Properties.Select(p => p.Name));

        var copy = new Material(miss);
        copy.SetFloat("_Amount", 1);
        Assert.Equal(0.3f, miss.GetFloat("_Amount"));
        Assert.Equal(version, miss.Version);
        Assert.Same(miss.Shader, copy.Shader);
        // Shaders are shared by name: a lookup gives the same instance the material holds, and a
        // copy keeps it too.
        Assert.Same(Shader.Find("Custom/Miss"), miss.Shader);
        Assert.NotSame(Shader.Default, miss.Shader);
    }

    [Fact]
    public void The_pipeline_switches_materials_only_when_they_change_and_wraps_post_processed_cameras()
    {
        var cam = MainCamera();
        var tex = new Texture(4, 4);
        var sprite = Sprite.FromTexture(tex);
        var glow = new Material("Custom/Glow", "glow");
        for (int i = 0; i < 4; i++)
        {
            var sr = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            // The sorting order fixes the drawing order, which puts the two glow sprites side by
            // side in the middle.
            sr.SortingOrder = i;
            if (i is 1 or 2) sr.Material = glow;
        }
        // Four quads need two switches: none before the first, which uses the default, and none
        // between the two glow quads.
        Assert.Equal(["quad", "material glow", "quad", "quad", "material none", "quad"], Draw().Calls);

        var post = cam.SceneObject.AddComponent<CameraPostProcess>();
        // Without a material the component adds no pass; the same holds below once it is disabled.
        Assert.DoesNotContain("end", Draw().Calls);
        post.Material = new Material("Custom/Wave", "wave");
        var calls = Draw().Calls;
        Assert.Equal("begin wave", calls[0]);
        Assert.Equal("end", calls[^1]);
        post.Enabled = false;
        Assert.DoesNotContain("end", Draw().Calls);
    }

    /// <summary>A stage camera below a main camera that only clears depth (the song scene's pair): a pass on the main
    /// camera lays its picture over the window, so it must take the stage's drawing too, or the stage vanishes.</summary>
    [Theory]
    [InlineData(CameraClearFlags.Depth, "begin wave,quad,quad,end")]
    [InlineData(CameraClearFlags.Nothing, "begin wave,quad,quad,end")]
    [InlineData(CameraClearFlags.SolidColor, "quad,begin wave,quad,end")]
    public void A_pass_on_a_camera_that_keeps_the_cameras_below_takes_their_picture(CameraClearFlags clear, string expected)
    {
        var sprite = Sprite.FromTexture(new Texture(4, 4));
        var stage = new SceneObject("Stage camera").AddComponent<Camera>();
        (stage.Depth, stage.CullingMask) = (-1, 1 << 3);
        // The masks are complements: the stage camera, drawn first at depth -1, sees only layer 3,
        // and the main camera sees everything else. Each sprite is thus drawn once.
        var main = MainCamera();
        (main.ClearFlags, main.CullingMask) = (clear, ~(1 << 3));
        var back = new SceneObject("backdrop") { Layer = 3 }.AddComponent<SpriteRenderer>();
        back.Sprite = sprite;
        new SceneObject("lane").AddComponent<SpriteRenderer>().Sprite = sprite;
        main.SceneObject.AddComponent<CameraPostProcess>().Material = new Material("Custom/Wave", "wave");

        // Material switches are left out, since only the place of the pass around the two quads is
        // tested.
        Assert.Equal(expected, string.Join(",", Draw().Calls.Where(c => !c.StartsWith("material", StringComparison.Ordinal))));
        var counts = new NullRenderer();
        _h.Host.Pipeline.Render(_h.Host.World, counts);
        // With a solid colour the backdrop is drawn before the pass and counts as covered; in the
        // other cases it lies inside the pass and nothing is covered.
        Assert.Equal(clear == CameraClearFlags.SolidColor ? 1 : 0, counts.CoveredQuadCount);
    }
}
