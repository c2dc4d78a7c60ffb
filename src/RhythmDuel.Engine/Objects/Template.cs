namespace RhythmDuel.Engine;

/// <summary>A template (prefab) made by code: each instance is built fresh by the builder.</summary>
public sealed class Template
{
    readonly Func<Transform?, SceneObject> _build;

    public Template(string name, Func<Transform?, SceneObject> build) { Name = name; _build = build; }

    public string Name { get; }

    /// <summary>Builds one instance under <paramref name="parent"/>. Awake and OnEnable run once the whole
    /// instance is built, so components can find each other in Awake.</summary>
    public SceneObject Create(Transform? parent = null)
    {
        var world = parent?.SceneObject.World ?? GameHost.Current?.World
            ?? throw new InvalidOperationException("Instantiate needs a running game host.");
        world.BeginDefer();
        try { return _build(parent); }
        finally { world.EndDefer(); }
    }
}
