/*
 * Checks the static Resources loader: files under the content folder, registered factories and
 * templates, its cache and the unloading of unused entries. The constructor writes a small content
 * folder inside the host's data folder and points AppPaths at it. The tests load by path and
 * compare instances to tell a cached asset from a fresh one. The content folder setting is static
 * and would outlive a test, so Dispose clears it before disposing the host.
 */
using System.Text;
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    readonly TestHost _t = new();
    readonly string _content;

    public ResourcesTests()
    {
        _content = Path.Combine(_t.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Level"));
        // The first three bytes are the UTF-8 byte order mark, which must not show up in the
        // loaded text.
        File.WriteAllBytes(Path.Combine(_content, "Level", "a.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"id\":1}")]);
        File.WriteAllText(Path.Combine(_content, "Level", "b.txt"), "second");
        File.WriteAllText(Path.Combine(_content, "Level", "broken.png"), "not an image");
        // Lies one level above the content folder, so "../secret" names a file that exists and
        // must still give null.
        File.WriteAllText(Path.Combine(_t.DataFolder, "secret.txt"), "outside");
        AppPaths.SetContentFolder(_content);
    }

    public void Dispose()
    {
        AppPaths.SetContentFolder(null);
        _t.Dispose();
    }

    [Fact]
    public void Text_assets_load_by_path_without_extension_and_are_kept()
    {
        var a = Resources.Load<TextAsset>("Level/a")!;
        Assert.Equal("{\"id\":1}", a.Text);
        Assert.Equal("a", a.Name);
        // A leading slash and a backslash lead to the same cache entry, hence the same instance.
        Assert.Same(a, Resources.Load<TextAsset>("/Level\\a"));
        // The result comes in name order, a before b, and broken.png is left out because it is no
        // text asset.
        Assert.Equal(["{\"id\":1}", "second"], Resources.LoadAll<TextAsset>("Level").Select(x => x.Text));
        Assert.True(Resources.Exists<TextAsset>("Level/b"));
        Resources.Unload("Level/a");
        Assert.NotSame(a, Resources.Load<TextAsset>("Level/a"));
    }

    [Theory]
    [InlineData(typeof(TextAsset), "Level/missing")]
    [InlineData(typeof(Texture), "Sprites/none")]
    [InlineData(typeof(Sprite), "Sprites/none")]
    [InlineData(typeof(AudioClip), "Audio/none")]
    [InlineData(typeof(Font), "fonts/none")]
    [InlineData(typeof(Template), "Prefabs/Unregistered")]
    [InlineData(typeof(TextAsset), "../secret")]
    [InlineData(typeof(TextAsset), "")]
    public void A_missing_resource_gives_null_and_one_log_line(Type type, string path)
    {
        // The type is known only at run time, so the generic Load is closed by reflection. An
        // exception inside it would come out of Invoke and fail the test.
        var load = typeof(Resources).GetMethod(nameof(Resources.Load))!.MakeGenericMethod(type);
        Assert.Null(load.Invoke(null, [path]));
        Assert.Single(_t.Logs);
        Assert.Contains($"'{path}'", _t.Logs[0].Text);
    }

    [Fact]
    public void An_unreadable_file_gives_null_and_a_line_naming_it()
    {
        Assert.Null(Resources.Load<Texture>("Level/broken"));
        Assert.Contains(_t.Errors, e => e.Contains("broken.png"));
    }

    [Fact]
    public void Registered_templates_build_a_fresh_instance_each_time()
    {
        Resources.RegisterTemplate("Prefabs/Toast", parent =>
        {
            var o = new SceneObject("Toast", parent);
            o.AddComponent<Marker>();
            return o;
        });
        // Loading gives the template, and each Instantiate then runs the factory with the given
        // parent, so two calls leave two children.
        var template = Resources.Load<Template>("Prefabs/Toast")!;
        var parent = new SceneObject("Canvas");
        var a = SceneObject.Instantiate(template, parent.Transform);
        var b = SceneObject.Instantiate(template, parent.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.NotNull(b.GetComponent<Marker>());
        Assert.True(Resources.LoadAsync<Template>("Prefabs/Toast").IsDone);
    }

    [Fact]
    public void A_failing_factory_is_logged_and_gives_null()
    {
        // Registering does not run the factory; the exception is raised and caught during Load.
        Resources.Register<TextAsset>("Generated/bad", () => throw new InvalidOperationException("factory broke"));
        Assert.Null(Resources.Load<TextAsset>("Generated/bad"));
        Assert.Contains(_t.Errors, e => e.Contains("factory broke"));
    }

    /// <summary>
    /// Gives the search for used assets two indirect routes to a sprite: through a list and through
    /// a field of a plain object that is no component.
    /// </summary>
    sealed class Holder : Component
    {
        public List<Sprite> listed = new();
        public Record? record;
    }

    sealed class Record
    {
        public Sprite? icon;
    }

    [Fact]
    public void Unloading_unused_assets_forgets_only_the_pictures_and_sounds_no_live_object_refers_to()
    {
        foreach (var name in new[] { "drawn", "hidden", "listed", "recorded", "loose" })
            Resources.Register(name, () => Sprite.FromTexture(new Texture(2, 2, null, name)));
        Resources.Register("played", () => AudioClip.Create("played", new float[8], 1, 8000));
        Resources.Register("quiet", () => AudioClip.Create("quiet", new float[8], 1, 8000));
        var kept = new[] { "drawn", "hidden", "listed", "recorded" }.ToDictionary(n => n, n => Resources.Load<Sprite>(n)!);
        // These locals stay in scope to the end of the test, so being used is judged by references
        // from scene objects and not by garbage collection.
        var loose = Resources.Load<Sprite>("loose")!;
        var played = Resources.Load<AudioClip>("played")!;
        var quiet = Resources.Load<AudioClip>("quiet")!;
        var text = Resources.Load<TextAsset>("Level/a")!;

        new SceneObject("Drawn").AddComponent<SpriteRenderer>().Sprite = kept["drawn"];
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = kept["hidden"];
        // An inactive object still counts as live, so its sprite must be kept.
        hidden.SetActive(false);
        var holder = new SceneObject("Holder").AddComponent<Holder>();
        holder.listed.Add(kept["listed"]);
        holder.record = new Record { icon = kept["recorded"] };
        holder.SceneObject.AddComponent<AudioSource>().Clip = played;

        Assert.True(Resources.UnloadUnusedAssets().IsDone);

        // Of five sprites and two sounds, four sprites and one sound are referred to, which leaves
        // loose and quiet. The text asset has no referrer either, yet it is neither counted nor
        // dropped.
        Assert.Equal(2, Resources.LastUnloadedCount);
        foreach (var (name, sprite) in kept) Assert.Same(sprite, Resources.Load<Sprite>(name));
        Assert.Same(played, Resources.Load<AudioClip>("played"));
        Assert.Same(text, Resources.Load<TextAsset>("Level/a"));
        // The registration survives the unloading: loading again runs the factory and gives a new
        // instance.
        Assert.NotSame(loose, Resources.Load<Sprite>("loose"));
        Assert.NotSame(quiet, Resources.Load<AudioClip>("quiet"));
        // a sound forgotten by the cache still plays where something kept it
        Assert.False(quiet.IsUnloaded);
    }
}
