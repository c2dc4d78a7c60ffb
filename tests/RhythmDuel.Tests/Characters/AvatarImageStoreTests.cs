using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>Character pictures: written and read back, and the camera given back after a photograph.</summary>
public sealed class AvatarImageStoreTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    sealed class Runner : Component;

    [Fact]
    public void A_saved_picture_reads_back_as_a_sprite_over_all_of_it_and_a_missing_or_empty_file_as_none()
    {
        var pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 9);
        string path = Path.Combine(_t.DataFolder, "avatars", "made.png");
        Assert.True(AvatarImageStore.SavePicture(new Texture(3, 2, pixels, "made"), path));
        var sprite = AvatarImageStore.LoadSprite(path)!;
        Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(pixels, sprite.Texture.Pixels);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);

        Assert.Null(AvatarImageStore.LoadSprite(Path.Combine(_t.DataFolder, "none.png")));
        string empty = Path.Combine(_t.DataFolder, "empty.png");
        File.WriteAllBytes(empty, []);
        Assert.Null(AvatarImageStore.LoadSprite(empty));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_gets_back_its_place_and_projection_when_the_photograph_ends_or_is_stopped(bool stopped)
    {
        _t.Load("Avatars");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, -5);
        camera.Orthographic = false;
        camera.OrthographicSize = 3;
        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(7, 8, 0);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        bool done = false;
        Texture? picture = null;
        var routine = runner.StartRoutine(AvatarImageStore.Capture(character, camera, 64, 64, t => { picture = t; done = true; }));
        _t.Step();
        if (stopped) runner.StopRoutine(routine);
        else Assert.True(_t.Host.RunUntil(() => done, 30));
        _t.Step(2);
        Assert.Equal(new Vector3(1, 2, -5), camera.Transform.Position);
        Assert.False(camera.Orthographic);
        Assert.Equal(3, camera.OrthographicSize);
        // a headless window cannot be photographed
        Assert.Null(picture);
    }
}
