#version 330

// A wet road's reflections, drawn additively over the asphalt: the neon of the towers and lamps smeared
// into long streaks along the road, broken up by puddles and rippled by the rain. Strongest near the kerbs,
// where the lights stand, and faded to nothing into the fog. A fake without any second view of the scene.

#include "prelude_scene.fs"

in vec3 worldPos;

uniform vec4 _Color;          // the streaks' first colour (the towers' windows)
uniform vec4 _EdgeColor;      // the second (the neon edges)
uniform float _HalfWidth;     // kerb to centre line, world units

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

void main()
{
    // Streaks: narrow across the road, long along it.
    vec2 s = vec2(worldPos.x * 2.2, worldPos.z * 0.09);
    float streak = noise(s);
    streak = smoothstep(0.45, 0.85, streak);
    float which = noise(vec2(worldPos.x * 0.7 + 17.0, worldPos.z * 0.03));
    vec3 colour = mix(_Color.rgb, _EdgeColor.rgb, smoothstep(0.35, 0.65, which));

    // Puddles: where the water lies the reflections are whole, elsewhere faint.
    float puddle = smoothstep(0.35, 0.7, noise(worldPos.xz * vec2(0.35, 0.12)));
    // The rain's rings trouble the surface.
    float ripple = 0.75 + 0.25 * sin(worldPos.z * 3.0 + noise(worldPos.xz * 1.5) * 6.0 - time * 6.0);

    float kerb = smoothstep(0.3, 1.0, abs(worldPos.x) / max(_HalfWidth, 1e-3));
    float strength = (0.35 + 0.65 * kerb) * (0.35 + 0.65 * puddle) * ripple;

    float dist = length(worldPos - viewPos);
    float fade = 1.0 - clamp((dist - fogStart * 0.5) / max(fogEnd * 0.5 - fogStart * 0.5, 1e-3), 0.0, 1.0);
    float a = streak * strength * fade * _Color.a;
    finalColor = vec4(colour * a, a);
}
