/*
 * Writes each stage shader as a text file made of one shared header and its own body. The bodies
 * rely on the inputs, texture and output the header declares, so a name changed there must change
 * in all of them. Their effect uniforms default to zero, which leaves the picture unaltered until
 * a value is set.
 */
namespace RhythmDuel.ContentGen;

/// <summary>The game's full-screen stage shaders (GLSL 330 fragment shaders, written to content/shaders/Stage/):
/// a glow that brightens and blooms the picture by _Glow, a wave that bends it sideways by _Wave (moving with
/// _Phase), and a colour shift that turns its hue by _Shift.</summary>
static class ShaderGen
{
    /// <summary>
    /// The version directive has to come first in the finished file. The empty last line leaves a
    /// newline at the end, so a body starts on its own line.
    /// </summary>
    const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Glow averages 5 by 5 samples, hence the division by 25. Wave shifts by at most 0.04 of the
    /// picture's width, since its strength is capped at 4. ColorShift rotates the colour about the
    /// grey axis (0.57735 is 1/√3), so greys stay put and a shift of 1 is a full turn.
    /// </summary>
    static readonly (string Name, string Body)[] Shaders =
    [
        ("Glow", """
            uniform float _Glow = 0.0;
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                vec2 px = vec2(0.004, 0.003);
                vec3 soft = vec3(0.0);
                for (int i = -2; i <= 2; i++)
                    for (int j = -2; j <= 2; j++)
                        soft += texture(texture0, fragTexCoord + vec2(i, j) * px).rgb;
                soft /= 25.0;
                vec3 lit = c.rgb + soft * clamp(_Glow, 0.0, 4.0) * 0.8;
                finalColor = vec4(min(lit, vec3(1.0)), c.a);
            }
            """),
        ("Wave", """
            uniform float _Wave = 0.0;
            uniform float _Phase = 0.0;
            void main() {
                vec2 uv = fragTexCoord;
                uv.x += sin(uv.y * 24.0 + _Phase) * 0.01 * clamp(_Wave, 0.0, 4.0);
                finalColor = texture(texture0, uv) * fragColor * colDiffuse;
            }
            """),
        ("ColorShift", """
            uniform float _Shift = 0.0;
            vec3 hueTurn(vec3 c, float a) {
                const vec3 k = vec3(0.57735);
                float ca = cos(a);
                return c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca);
            }
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                finalColor = vec4(clamp(hueTurn(c.rgb, _Shift * 6.2831853), 0.0, 1.0), c.a);
            }
            """),
    ];

    public static void Generate(string contentDir)
    {
        var dir = Path.Combine(contentDir, "shaders", "Stage");
        Directory.CreateDirectory(dir);
        // The table name becomes the file name, and an existing file of that name is overwritten.
        foreach (var (name, body) in Shaders)
            File.WriteAllText(Path.Combine(dir, name + ".fs"), Header + body + "\n");
        Console.WriteLine("shaders: " + Shaders.Length + " in " + dir);
    }
}
