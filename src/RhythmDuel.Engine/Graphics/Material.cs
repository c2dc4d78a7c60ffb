namespace RhythmDuel.Engine;

/// <summary>A shader, known by name. The engine only names and compares shaders (one object per name, so
/// <c>a.Shader == b.Shader</c> tells whether two materials use the same one); the backend maps each name to a
/// real shader and draws with its default sprite drawing when it knows none of that name.</summary>
public sealed class Shader
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, Shader> Known;
        public HostState()
        {
            Known = new(StringComparer.Ordinal);
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    private static Dictionary<string, Shader> Known => Here.Known;

    Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name (made on first use).</summary>
    public static Shader Find(string name)
    {
        name ??= "";
        lock (Known)
        {
            if (!Known.TryGetValue(name, out var s)) Known[name] = s = new Shader(name);
            return s;
        }
    }

    /// <summary>The plain sprite drawing: texture times colour.</summary>
    public static Shader Default => Find(DefaultName);
    public const string DefaultName = "Sprites/Default";

    public override string ToString() => Name;
}

public enum MaterialPropertyKind { Color, Float }

/// <summary>A named colour or float value of a material.</summary>
public readonly struct MaterialProperty
{
    internal MaterialProperty(string name, Color color) { Name = name; Kind = MaterialPropertyKind.Color; Color = color; Float = 0; }
    internal MaterialProperty(string name, float value) { Name = name; Kind = MaterialPropertyKind.Float; Color = default; Float = value; }

    public string Name { get; }
    public MaterialPropertyKind Kind { get; }
    public Color Color { get; }
    public float Float { get; }
}

/// <summary>A shader with named colour and float properties, for a renderer (<see cref="Renderer.Material"/>)
/// or a camera's full-screen pass (<see cref="CameraPostProcess"/>). A material is shared by reference: copy
/// it (<c>new Material(other)</c>) to change one renderer's look alone.</summary>
public sealed class Material
{
    /// <summary>The main colour's property name; <see cref="Color"/> reads and writes it.</summary>
    public const string ColorProperty = "_Color";

    readonly List<MaterialProperty> _properties = new();
    Shader _shader;

    public Material(Shader shader, string name = "")
    {
        _shader = shader ?? Shader.Default;
        Name = string.IsNullOrEmpty(name) ? _shader.Name : name;
    }

    public Material(string shaderName, string name = "") : this(Shader.Find(shaderName), name) { }

    /// <summary>A copy with the same shader, name and property values.</summary>
    public Material(Material source) : this(source.Shader, source.Name) => _properties.AddRange(source._properties);

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? Shader.Default; Version++; }
    }

    /// <summary>Goes up whenever the shader or a property changes (the backend re-sends values when it does).</summary>
    public int Version { get; private set; }

    /// <summary>Every property set so far, in the order first set.</summary>
    public IReadOnlyList<MaterialProperty> Properties => _properties;

    /// <summary>The main colour (white until set).</summary>
    public Color Color
    {
        get => TryGetColor(ColorProperty, out var c) ? c : Color.White;
        set => SetColor(ColorProperty, value);
    }

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    public void SetColor(string name, Color value) => Set(new MaterialProperty(name, value));
    public void SetFloat(string name, float value) => Set(new MaterialProperty(name, value));

    /// <summary>The colour of that name; clear (0, 0, 0, 0) when the material has none.</summary>
    public Color GetColor(string name) => TryGetColor(name, out var c) ? c : Color.Clear;

    /// <summary>The float of that name; 0 when the material has none.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && _properties[i].Kind == MaterialPropertyKind.Float ? _properties[i].Float : 0;
    }

    public bool TryGetColor(string name, out Color color)
    {
        int i = IndexOf(name);
        bool ok = i >= 0 && _properties[i].Kind == MaterialPropertyKind.Color;
        color = ok ? _properties[i].Color : Color.Clear;
        return ok;
    }

    void Set(MaterialProperty p)
    {
        if (string.IsNullOrEmpty(p.Name)) return;
        int i = IndexOf(p.Name);
        if (i >= 0) _properties[i] = p; else _properties.Add(p);
        Version++;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _properties.Count; i++) if (_properties[i].Name == name) return i;
        return -1;
    }

    public override string ToString() => $"{Name} ({_shader.Name})";
}

/// <summary>A full-screen pass for the camera on the same object: after the camera has drawn its renderers,
/// the backend draws the camera's picture again through <see cref="Material"/> (a tint, a blur, a wave).
/// The engine only describes the pass; without a material, or disabled, the camera draws as usual.</summary>
public sealed class CameraPostProcess : Component
{
    public Material? Material { get; set; }

    /// <summary>The post-process material of a camera, or null.</summary>
    internal static Material? Of(Camera camera)
    {
        var comps = camera.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CameraPostProcess p && p.Live && p.Material != null) return p.Material;
        return null;
    }
}
