using System.Numerics;

namespace RhythmDuel.Engine.Tests.Animation;

public class SkeletonTests : IDisposable
{
    readonly TestHost _h = new(1f / 10f);
    public void Dispose() => _h.Dispose();

    /// <summary>Keeps the texture coordinates' left edge (which picture) and the corners of every quad.</summary>
    sealed class Recorder : IRenderer
    {
        public readonly List<(float U, Quad Quad, Color Color)> Quads = new();
        public int Width => 400;
        public int Height => 400;
        public void Clear(Color color) => Quads.Clear();
        public void DrawQuad(Texture texture, in Quad quad, Color color) => Quads.Add((MathF.Min(quad.Uv0.X, quad.Uv1.X), quad, color));
        public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) { }
        public Vector2 MeasureText(Font font, string text, float size, float spacing) => Vector2.Zero;
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
    }

    static readonly Texture Atlas = new(40, 10, name: "atlas");

    /// <summary>A root, an arm on it one unit up and a hand one unit along the arm; pictures a (x 0), b (x 10),
    /// c (x 20), drawn hand, root, arm. "Wave" turns the arm linearly 0 → 90° over 1 s and moves the root in two
    /// steps; "Pop" (looping) scales the hand.</summary>
    const string Fixture = """
    {
      "pixelsPerUnit": 10,
      "regions": [
        { "name": "a", "x": 0, "y": 0, "w": 10, "h": 10 },
        { "name": "b", "x": 10, "y": 0, "w": 10, "h": 10 },
        { "name": "c", "x": 20, "y": 0, "w": 10, "h": 10, "pivotX": 0, "pivotY": 0 }
      ],
      "bones": [
        { "name": "root", "region": "a" },
        { "name": "arm", "parent": "root", "y": 1, "region": "b" },
        { "name": "hand", "parent": "arm", "x": 1, "region": "c" }
      ],
      "drawOrder": ["hand", "root", "arm"],
      "animations": [
        { "name": "Wave", "length": 1, "timelines": [
          { "bone": "arm", "property": "rotation", "keys": [ { "time": 0, "value": [0] }, { "time": 1, "value": [90] } ] },
          { "bone": "root", "property": "position", "keys": [ { "time": 0, "value": [0, 0], "curve": "stepped" }, { "time": 0.5, "value": [2, 0], "curve": "stepped" }, { "time": 1, "value": [4, 0] } ] }
        ] },
        { "name": "Pop", "length": 0.4, "loop": true, "timelines": [
          { "bone": "hand", "property": "scale", "keys": [ { "time": 0, "value": [1, 1] }, { "time": 0.4, "value": [3, 1] } ] }
        ] }
      ]
    }
    """;

    static SkeletonData Data() => SkeletonData.Parse(Fixture, Atlas, "fixture") ?? throw new InvalidOperationException("fixture");

    static Vector2 Origin(Skeleton s, int bone) => Vector2.Transform(Vector2.Zero, s.GetWorld(bone));

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]       // setup: hand at (1, 1)
    [InlineData(0.5f, 45f, 2f, 1f)]    // linear half way; the root has stepped to 2
    [InlineData(0.49f, 44.1f, 0f, 1f)] // just before the step the root is still at 0
    [InlineData(1f, 90f, 4f, 1f)]
    [InlineData(5f, 90f, 4f, 1f)]      // past the end of a one-shot: held at its end
    public void Keys_pose_the_bones_through_their_parents(float time, float armDegrees, float rootX, float handScale)
    {
        var data = Data();
        var s = new Skeleton(data);
        s.Apply(data.FindAnimation("Wave")!, time);
        int arm = data.FindBone("arm"), hand = data.FindBone("hand");
        Assert.Equal(armDegrees, s.GetRotation(arm), 3);
        Assert.Equal(rootX, s.GetPosition(0).X, 4);
        Assert.Equal(handScale, s.GetScale(hand).X, 4);
        // the hand hangs one unit along the turned arm, which stands one unit above the root
        float rad = armDegrees * MathF.PI / 180f;
        var expected = new Vector2(rootX + MathF.Cos(rad), 1 + MathF.Sin(rad));
        var got = Origin(s, hand);
        Assert.Equal(expected.X, got.X, 3);
        Assert.Equal(expected.Y, got.Y, 3);
    }

    [Fact]
    public void A_looping_animation_wraps_and_each_apply_starts_from_the_setup_pose()
    {
        var data = Data();
        var s = new Skeleton(data);
        int hand = data.FindBone("hand");
        s.Apply(data.FindAnimation("Pop")!, 0.5f);            // 0.1 into the second loop
        Assert.Equal(1.5f, s.GetScale(hand).X, 3);
        s.Apply(data.FindAnimation("Wave")!, 1f);             // Wave has no scale key: the hand is back at 1
        Assert.Equal(1f, s.GetScale(hand).X, 4);
    }

    [Fact]
    public void The_renderer_draws_the_pictures_in_draw_order_with_the_skeleton_colour()
    {
        new SceneObject("Cam").AddComponent<Camera>().OrthographicSize = 5;
        var r = new SceneObject("Body").AddComponent<SkeletonRenderer>();
        r.Skeleton = new Skeleton(Data()) { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };
        var rec = new Recorder();
        _h.Host.Pipeline.Render(_h.Host.World, rec);
        Assert.Equal([0.5f, 0f, 0.25f], rec.Quads.Select(q => q.U));   // hand (c), root (a), arm (b)
        Assert.All(rec.Quads, q => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), q.Color));
        var (center, size) = r.Bounds;
        Assert.Equal(new Vector3(0.75f, 0.75f, 0), center);   // from (-0.5, -0.5) to (2, 2)
        Assert.Equal(new Vector3(2.5f, 2.5f, 0), size);
        r.Skeleton.Color = r.Skeleton.Color with { A = 0 };
        _h.Host.Pipeline.Render(_h.Host.World, rec);
        Assert.Empty(rec.Quads);
    }

    [Fact]
    public void The_animator_chooses_the_animation_by_its_state_and_a_copy_has_its_own_skeleton()
    {
        var data = Data();
        var obj = new SceneObject("Body");
        var animator = obj.AddComponent<Animator>();
        animator.RuntimeAnimatorController = data.CreateController("Pop");
        var r = obj.AddComponent<SkeletonRenderer>();
        r.Skeleton = new Skeleton(data);
        obj.AddComponent<SkeletonAnimator>();
        _h.Step();
        Assert.Equal("Pop", r.Skeleton.Animation?.Name);
        animator.SetTrigger("Wave");
        _h.Step(6);
        Assert.Equal("Wave", r.Skeleton.Animation?.Name);
        Assert.True(r.Skeleton.GetRotation(1) > 0);
        _h.Step(20);   // the one-shot ends and goes back to the default state
        Assert.Equal("Pop", animator.CurrentStateName);

        var copy = SceneObject.Instantiate(obj).GetComponent<SkeletonRenderer>()!;
        Assert.NotSame(r.Skeleton, copy.Skeleton);
        Assert.Same(data, copy.Skeleton!.Data);
    }

    [Theory]
    [InlineData("""{ "bones": [ { "name": "arm", "parent": "root" }, { "name": "root" } ] }""")]   // parent after child
    [InlineData("""{ "bones": [ { "name": "a", "region": "nope" } ] }""")]
    [InlineData("""{ "regions": [ { "name": "a", "x": 35, "y": 0, "w": 10, "h": 10 } ], "bones": [] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "timelines": [ { "bone": "b", "property": "rotation", "keys": [] } ] } ] }""")]
    [InlineData("""{ "bones": [ ] """)]
    // key values past the finite numbers, as a number or as text
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "timelines": [ { "bone": "a", "property": "rotation", "keys": [ { "time": 0, "value": [1e39] } ] } ] } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "timelines": [ { "bone": "a", "property": "position", "keys": [ { "time": 0, "value": [0, -1e39] } ] } ] } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "timelines": [ { "bone": "a", "property": "scale", "keys": [ { "time": 0, "value": ["NaN"] } ] } ] } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "timelines": [ { "bone": "a", "property": "scale", "keys": [ { "time": 0, "value": [1, "-Infinity"] } ] } ] } ] }""")]
    public void A_file_that_is_not_a_skeleton_is_refused_with_a_log_line(string json)
    {
        Assert.Null(SkeletonData.Parse(json, Atlas, "bad"));
    }
}
