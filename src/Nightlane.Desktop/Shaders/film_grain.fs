#version 330
// Film grain laid over the finished picture: fresh noise every frame, in cells of `grainSize` pixels.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec2 resolution;
uniform float unscaledTime;
uniform float grainSize;
uniform float intensity;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec2 cell = floor(fragTexCoord * resolution / max(grainSize, 1.0));
    float n = hash(cell + fract(unscaledTime * 7.31) * 311.7);
    float bright = step(0.5, n);
    finalColor = vec4(vec3(bright), abs(n - 0.5) * 2.0 * intensity * 0.35);
}
