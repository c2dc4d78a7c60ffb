using Raylib_cs;
using EMaterial = RhythmDuel.Engine.Material;
using RShader = Raylib_cs.Shader;

namespace RhythmDuel.Engine.Raylib;

/// <summary>Maps the engine's shader names to GL shaders: a few built in (written for this game), others from
/// content/shaders/NAME.fs. An unknown name draws with the plain sprite drawing (one log line per name).
/// Material properties become uniforms of the same name (colours as vec4, floats as float).</summary>
internal sealed class RaylibShaders
{
    const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Color = vec4(1.0);
        uniform float _Amount = 1.0;
        out vec4 finalColor;
        """;

    static readonly Dictionary<string, string> BuiltIn = new()
    {
        // Colour drained towards grey by _Amount (0 = as is, 1 = grey).
        ["RhythmDuel/Grayscale"] = Header + """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(mix(c.rgb, vec3(g), _Amount), c.a);
            }
            """,
        // Multiplied by _Color.
        ["RhythmDuel/Tint"] = Header + """
            void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse * _Color; }
            """,
        // Pushed towards _Color by _Amount, keeping the picture's alpha (hit flashes).
        ["RhythmDuel/Flash"] = Header + """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                finalColor = vec4(mix(c.rgb, _Color.rgb, clamp(_Amount, 0.0, 1.0)), c.a);
            }
            """,
        ["RhythmDuel/Invert"] = Header + """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                finalColor = vec4(mix(c.rgb, 1.0 - c.rgb, _Amount), c.a);
            }
            """,
        // Darkens the edges of the picture by _Amount (a full-screen pass).
        ["RhythmDuel/Vignette"] = Header + """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                vec2 d = fragTexCoord - vec2(0.5);
                float v = smoothstep(0.8, 0.2, length(d) * 1.4);
                finalColor = vec4(c.rgb * mix(1.0, v, _Amount), c.a);
            }
            """,
    };

    readonly Dictionary<Engine.Shader, RShader?> _loaded = new();

    /// <summary>The GL shader for an engine shader, or null for the plain drawing.</summary>
    public RShader? Get(Engine.Shader shader)
    {
        if (shader == Engine.Shader.Default) return null;
        if (_loaded.TryGetValue(shader, out var s)) return s;
        string? code = BuiltIn.GetValueOrDefault(shader.Name);
        if (code == null && AppPaths.TryResolveInside(Path.Combine(AppPaths.ContentFolder, "shaders"), shader.Name + ".fs", out var file) && File.Exists(file))
        {
            try { code = File.ReadAllText(file); }
            catch (Exception e) { Log.Error($"Could not read shader file '{file}': {e.Message}"); }
        }
        RShader? result = null;
        if (code == null) Log.Warning($"Unknown shader '{shader.Name}'; drawing without it.");
        else
        {
            var gl = Raylib_cs.Raylib.LoadShaderFromMemory(null!, code);
            if (Raylib_cs.Raylib.IsShaderValid(gl) && gl.Id != Rlgl.GetShaderIdDefault()) result = gl;
            else Log.Error($"Shader '{shader.Name}' did not compile; drawing without it.");
        }
        _loaded[shader] = result;
        return result;
    }

    /// <summary>Sends the material's properties to its shader.</summary>
    public static void Apply(RShader shader, EMaterial material)
    {
        foreach (var p in material.Properties)
        {
            int loc = Raylib_cs.Raylib.GetShaderLocation(shader, p.Name);
            if (loc < 0) continue;
            if (p.Kind == MaterialPropertyKind.Color)
                Raylib_cs.Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A), ShaderUniformDataType.Vec4);
            else
                Raylib_cs.Raylib.SetShaderValue(shader, loc, p.Float, ShaderUniformDataType.Float);
        }
    }

    public void Unload()
    {
        foreach (var s in _loaded.Values) if (s is { } gl) Raylib_cs.Raylib.UnloadShader(gl);
        _loaded.Clear();
    }
}
