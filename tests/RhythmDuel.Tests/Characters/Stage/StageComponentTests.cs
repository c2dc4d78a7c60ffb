/*
 * Tests small stage components one at a time: edge anchoring, timed rotation from text commands,
 * random sprite and clip choice, and parallax. A test builds the objects it needs in the host,
 * steps some frames and reads the transform, sprite or log.
 */
using System.Numerics;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters.Stage;

public class StageComponentTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(5, 1f, 0f, true)]    // one unit inside the right edge, y and z as at creation
    [InlineData(3, 1f, 0f, true)]    // the offset is subtracted: a left-edge object moves outwards
    [InlineData(4, 1f, 0f, false)]   // the centre anchor leaves it
    public void Anchors_pin_objects_to_the_stage_camera_edges(int anchor, float ox, float oy, bool moves)
    {
        var cam = new SceneObject("MapCamera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var obj = new SceneObject("Deco");
        obj.Transform.Position = new Vector3(0.5f, 2, 3);
        var pin = obj.AddComponent<WorldObjectPositionController>();
        pin.anchor = anchor;
        pin.SetOffsetPosition(new Vector3(ox, oy, 0));
        _t.Step();
        float halfWidth = 5 * cam.Aspect;
        var p = obj.Transform.Position;
        Assert.Equal((2f, 3f), (p.Y, p.Z));
        // The orthographic size is half the height, so the half width is 5 × aspect. The offset of
        // 1 is subtracted at either edge: anchor 5 ends at halfWidth - 1 and anchor 3 at
        // -halfWidth - 1, while anchor 4 leaves x at 0.5.
        float expected = !moves ? 0.5f : anchor == 5 ? halfWidth - 1 : -halfWidth - 1;
        Assert.Equal(expected, p.X, 3);
    }

    /// <summary>
    /// A command has three parts split by colons, and the first needs three numbers split by
    /// commas. Under a culture with a decimal comma, 90.5 could be misread.
    /// </summary>
    [Theory]
    [InlineData("0,0,360:2:-1", true)]
    [InlineData("0,0,90.5:0.5:1", true)]
    [InlineData("0,0:1:1", false)]
    [InlineData("0,0,90:fast:1", false)]
    [InlineData("", false)]
    public void Rotation_commands_are_read_with_the_invariant_format(string command, bool ok) =>
        Assert.Equal(ok, SceneObjectAnimation.TryParse(command, out _, out _, out _));

    [Fact]
    public void A_relative_turn_goes_on_from_where_the_object_stands()
    {
        var obj = new SceneObject("Wheel");
        obj.Transform.EulerAngles = new Vector3(0, 0, 350);
        obj.AddComponent<SceneObjectAnimation>().RotateObjectByValue("0,0,90:0.5:1");
        _t.Step(40);
        // 350 + 90 = 440, which is 80 after a full turn. The double remainder brings a negative
        // angle into 0 to 360 as well: -280 also gives 80.
        Assert.Equal(80, ((obj.Transform.EulerAngles.Z % 360) + 360) % 360, 1);
    }

    [Fact]
    public void Random_sprites_need_no_delay_per_sprite_and_empty_lists_only_warn()
    {
        var tex = new Texture(2, 2);
        var r = new SceneObject("R").AddComponent<SpriteRenderer>();
        var pick = r.SceneObject.AddComponent<RandomEnableSprite>();
        pick.spriteRenderer = r;
        pick.sprites = [Sprite.FromTexture(tex), Sprite.FromTexture(tex), Sprite.FromTexture(tex)];
        // One delay serves three sprites, so a pick may not use the sprite's index on this list
        // unchecked.
        pick.timeDelays = [0.1f];
        // Ten calls overlap before a frame passes; the outcome is random, so the test asks only
        // that the sprite shown is one of the list.
        for (int i = 0; i < 10; i++) pick.RandomEnableSpriteWithDelay();
        _t.Step(12);
        Assert.Contains(r.Sprite, pick.sprites);

        pick.sprites = [];
        pick.RandomEnableSpriteInstant();
        Assert.True(_t.Logged("Danh sách sprites trống!"));
        var clips = new SceneObject("C").AddComponent<AnimationController>();
        clips.PlayRandomAnimation();
        Assert.True(_t.Logged("has no clips"));
    }

    [Fact]
    public void Parallax_follows_the_background_by_its_factor()
    {
        var bg = new SceneObject("Background");
        var far = new SceneObject("Far");
        far.AddComponent<ParallaxBackground>().SetValue(0.5f);
        // This frame lets the layer see the background at its starting place. The later move of 2
        // then shifts the layer by 2 × 0.5 = 1.
        _t.Step();
        bg.Transform.Position = new Vector3(2, 0, 0);
        _t.Step();
        Assert.Equal(1, far.Transform.Position.X, 4);
    }
}
