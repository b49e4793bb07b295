#version 330

// A vertical gradient from _BottomColor at the horizon to _TopColor overhead, with a striped sun sinking
// into the horizon, coloured by the same two colours but brighter. The sky reacts to the music through the
// two colours alone; the lowest band of the backdrop melts into the fog, where the buildings stand.

#include "prelude_scene.fs"

in vec2 quadPos;
in float aspect;

uniform vec4 _TopColor;
uniform vec4 _BottomColor;
uniform float _SunRadius;     // in backdrop heights; 0 means the usual size

out vec4 finalColor;

// The level's backdrop is far taller than the view at rest, so the horizon sits low on it.
const vec2 SUN_CENTRE = vec2(0.5, 0.2);
const float STRIPES = 7.0;

void main()
{
    float SUN_RADIUS = _SunRadius > 0.0 ? _SunRadius : 0.16;
    vec2 p = quadPos;
    vec3 top = _TopColor.rgb;
    vec3 bottom = _BottomColor.rgb;

    // Sky: the bottom colour near the horizon, darkening into the top colour.
    float h = clamp(p.y, 0.0, 1.0);
    vec3 sky = mix(bottom * 0.85, top * 0.45, smoothstep(0.02, 0.6, h));

    // Sun, round whatever the backdrop's proportions.
    vec2 d = vec2((p.x - SUN_CENTRE.x) * aspect, p.y - SUN_CENTRE.y);
    float r = length(d);
    float k = clamp((p.y - (SUN_CENTRE.y - SUN_RADIUS)) / (2.0 * SUN_RADIUS), 0.0, 1.0);
    vec3 sun = mix(bottom, top, k) * 2.2 + vec3(0.06);

    // Stripes cut the lower half of the sun, widening towards the horizon.
    float below = clamp((SUN_CENTRE.y + 0.03 - p.y) / SUN_RADIUS, 0.0, 1.0);
    float cut = step(fract(below * STRIPES), below * 0.55) * step(0.0, SUN_CENTRE.y + 0.03 - p.y);

    float edge = fwidth(r) * 1.5 + 1e-4;
    float disc = (1.0 - smoothstep(SUN_RADIUS - edge, SUN_RADIUS + edge, r)) * (1.0 - cut);
    vec3 glow = top * 0.5 * exp(-max(r - SUN_RADIUS, 0.0) * 7.0);

    vec3 col = mix(sky + glow, sun, disc);

    // The horizon melts into the fog.
    col = mix(fogColor.rgb, col, smoothstep(0.0, 0.05, p.y));

    finalColor = vec4(max(col, vec3(0.0)), 1.0);
}
