#version 330
// The renderer test's image effect: the red and blue channels pulled apart sideways and dark scan lines
// every other pair of pixel rows.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;
uniform float time;
uniform float _Shift;
uniform float _LineStrength;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float s = _Shift * (1.0 + 0.5 * sin(time * 2.0)) / max(resolution.x, 1.0);
    float r = texture(texture0, uv + vec2(s, 0.0)).r;
    float g = texture(texture0, uv).g;
    float b = texture(texture0, uv - vec2(s, 0.0)).b;
    float line = 1.0 - _LineStrength * step(0.5, fract(uv.y * resolution.y * 0.25));
    finalColor = vec4(vec3(r, g, b) * line, 1.0);
}
