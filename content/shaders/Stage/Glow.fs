#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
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
