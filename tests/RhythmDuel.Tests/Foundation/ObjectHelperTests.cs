/*
 * Covers the scene helpers: reparenting, destroying children and components, clearing button
 * handlers and fitting an image to its sprite. Each test loads a scene in its own TestHost, which
 * Dispose tears down. Where destruction is checked after a frame, the test calls Step first.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Tests.Foundation;

public sealed class ObjectHelperTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Parent_reset_scale_and_destroy_helpers()
    {
        _t.Load("H");
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var child = new SceneObject("c");
        child.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 0);
        // The world position is kept while the local scale becomes one. With the parent at 1 and
        // scaled by 2, keeping the local 3 would put the child at 1 + 2 × 3 = 7, but it has to
        // stay at 3.
        child.Transform.SetParentResetScale(parent.Transform);
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);
        Assert.Equal(3f, child.Transform.Position.X, 4);

        var lonely = new SceneObject("lonely");
        // Without children the call does nothing, and the object itself survives.
        lonely.DestroyChildren();
        Assert.True(lonely.IsAlive());

        var a = new SceneObject("a", parent.Transform); a.AddComponent<PoolItem>();
        var b = new SceneObject("b", parent.Transform);
        // Only children carrying the component go; b has none yet and must survive.
        parent.DestroyObjectsWith<PoolItem>();
        _t.Step();
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        b.AddComponent<PoolItem>();
        // No Step here: the component has to be gone as soon as the call returns.
        b.DestroyComponentNow<PoolItem>();
        Assert.Null(b.GetComponent<PoolItem>());
        parent.DestroyChildren();
        _t.Step();
        Assert.Empty(parent.Transform.Children);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void Clearing_click_listeners_leaves_no_working_handler()
    {
        _t.Load("H");
        int calls = 0;
        var template = SceneObject.CreateTemplate("Button", rect: true);
        var templateButton = template.AddComponent<Button>();
        templateButton.OnClick.AddPersistentListener(() => calls++, "A");
        templateButton.OnClick.AddPersistentListener(() => calls++, "B", ListenerState.EditorAndRuntime);

        var button = SceneObject.Instantiate(template).GetComponent<Button>()!; // the setup handlers come along
        button.OnClick.AddListener(() => calls++);
        button.OnClick.AddListener(() => calls++);
        // Two handlers copied from the template plus two added at run time make 4 calls.
        button.Press();
        Assert.Equal(4, calls);

        button.ClearClickListeners();
        calls = 0;
        button.Press();
        Assert.Equal(0, calls);
        Assert.False(button.OnClick.HasListeners);
        Assert.Equal(2, button.OnClick.PersistentListenerCount); // switched off, not forgotten

        button.OnClick.AddListener(() => calls += 10); // a handler added afterwards is the only one that runs
        button.Press();
        // Exactly 10 shows that clearing also holds for later presses; if the two persistent
        // handlers woke up again, the sum would be 12.
        Assert.Equal(10, calls);
    }

    /// <summary>
    /// The new height is width × sprite height / sprite width, for example 90 × 60 / 30 = 180.
    /// Cases expecting 40 keep the starting height.
    /// </summary>
    [Theory]
    [InlineData(200f, 100, 50, false, 100f)]   // 200 wide, a 100 × 50 sprite: half as high as wide
    [InlineData(90f, 30, 60, false, 180f)]
    [InlineData(0f, 100, 50, true, 150f)]      // stretched across a 300-wide parent: the width is the rectangle's
    [InlineData(200f, 0, 50, false, 40f)]      // a sprite with no width: left alone
    [InlineData(200f, 100, 0, false, 40f)]     // a sprite with no height: left alone
    [InlineData(200f, -1, 50, false, 40f)]     // no sprite: left alone
    public void Fitting_an_image_to_its_sprite_keeps_the_width(float width, int spriteWidth, int spriteHeight, bool stretched, float expectedHeight)
    {
        _t.Load("H");
        var parent = UIFactory.CreateRect(Canvas.Create("C").RectTransform, "Parent", new System.Numerics.Vector2(300, 300));
        var image = UIFactory.CreateImage(parent, "Picture");
        var rt = image.RectTransform;
        // Anchors spread from 0 to 1 make the width the parent's 300 plus the size delta of 0, so
        // the helper must read the rectangle and not SizeDelta. That gives 300 × 50 / 100 = 150.
        if (stretched) { rt.AnchorMin = new System.Numerics.Vector2(0, 0.5f); rt.AnchorMax = new System.Numerics.Vector2(1, 0.5f); }
        rt.SizeDelta = new System.Numerics.Vector2(width, 40);
        // A negative width only marks the case without a sprite; zero still builds a sprite, with
        // an empty side.
        if (spriteWidth >= 0)
            image.Sprite = new Sprite(new Texture(4, 4, new byte[64], "t"), new Rect(0, 0, spriteWidth, spriteHeight), new System.Numerics.Vector2(0.5f, 0.5f));
        float widthBefore = rt.Rect.Width;

        SpriteUtil.FitHeightToSprite(image);
        Assert.Equal(widthBefore, rt.Rect.Width, 3);
        Assert.Equal(expectedHeight, rt.Rect.Height, 3);
    }
}
