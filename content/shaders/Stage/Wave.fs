#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
uniform float _Wave = 0.0;
uniform float _Phase = 0.0;
void main() {
    vec2 uv = fragTexCoord;
    uv.x += sin(uv.y * 24.0 + _Phase) * 0.01 * clamp(_Wave, 0.0, 4.0);
    finalColor = texture(texture0, uv) * fragColor * colDiffuse;
}
