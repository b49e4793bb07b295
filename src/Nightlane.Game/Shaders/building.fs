#version 330

// Two looks blended by _LerpValue: at 1 a dark tower at night with lit windows (the emission), at 0 the
// turbo look, a neon outline of the box with its floor lines.

#include "prelude_scene.fs"

in vec3 worldPos;
in vec3 worldNormal;
in vec3 boxPos;
in vec3 boxNormal;
in vec3 boxScale;
flat in vec2 buildingSeed;

uniform vec4 _Color;          // facade
uniform vec4 _WindowColor;    // lit windows; rgb may go above 1
uniform vec4 _EdgeColor;      // the turbo outline
uniform float _LerpValue;     // 1 resting, 0 turbo
uniform float _LitShare;      // share of windows lit, 0 to 1

out vec4 finalColor;

const vec2 WINDOW = vec2(1.4, 1.8);   // window cell, building units: across, up

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

void main()
{
    vec3 b = boxPos * boxScale;   // building units; y from the ground up
    vec3 an = abs(boxNormal);
    bool roof = an.y > 0.5;

    // Coordinates across the face and up it.
    vec2 f = an.x > 0.5 ? vec2(b.z, b.y) : vec2(b.x, b.y);
    float face = dot(sign(boxNormal), vec3(1.0, 2.0, 3.0));

    vec2 cell = f / WINDOW;
    vec2 id = floor(cell);
    vec2 g = fract(cell);
    float inWindow = step(0.22, g.x) * step(g.x, 0.78) * step(0.28, g.y) * step(g.y, 0.78);
    float litShare = _LitShare > 0.0 ? _LitShare : 0.45;
    float lit = step(1.0 - litShare, hash(id + buildingSeed * 0.37 + face * 13.1));
    float warmth = 0.6 + 0.4 * hash(id * 1.7 + buildingSeed);
    // No windows on the roof, nor on the lowest row. Where a window cell shrinks below a few pixels (far
    // away, or a face seen edge-on) the face shows the windows' average glow instead of flickering stripes.
    float windows = roof ? 0.0 : inWindow * lit * step(1.0, id.y);
    float cellPixels = 1.0 / max(max(fwidth(cell.x), fwidth(cell.y)), 1e-4);
    float sharp = smoothstep(3.0, 8.0, cellPixels);
    windows = mix(roof ? 0.0 : litShare * 0.22, windows, sharp);

    // Resting look: a dark facade lit by the ambient light and a little from above, with windows.
    float shade = 0.55 + 0.45 * clamp(worldNormal.y, 0.0, 1.0) + 0.15 * an.x;
    vec3 night = _Color.rgb * (ambientColor + vec3(0.12)) * shade + windows * warmth * _WindowColor.rgb;

#ifdef BUILDING_AT_REST
    vec3 col = night;
#else
    // Turbo look: distance to the box's edges in building units. On a face one distance is about 0;
    // the middle one of the three is the distance to the face's nearest edge.
    vec3 toEdge = vec3(
        (0.5 - abs(boxPos.x)) * boxScale.x,
        min(boxPos.y, 1.0 - boxPos.y) * boxScale.y,
        (0.5 - abs(boxPos.z)) * boxScale.z);
    float lo = min(toEdge.x, min(toEdge.y, toEdge.z));
    float hi = max(toEdge.x, max(toEdge.y, toEdge.z));
    float mid = toEdge.x + toEdge.y + toEdge.z - lo - hi;
    float w = fwidth(mid) + 0.02;
    float edge = 1.0 - smoothstep(0.08, 0.08 + w, mid);
    float floorLine = roof ? 0.0 : 1.0 - smoothstep(0.03, 0.03 + fwidth(b.y) + 0.01, abs(fract(b.y / WINDOW.y + 0.5) - 0.5) * WINDOW.y);
    vec3 wire = _Color.rgb * 0.15 + _EdgeColor.rgb * (edge + 0.35 * floorLine);

    vec3 col = mix(wire, night, clamp(_LerpValue, 0.0, 1.0));
#endif

    float dist = length(worldPos - viewPos);
    col = mix(col, fogColor.rgb, fogShare(dist));

    finalColor = vec4(max(col, vec3(0.0)), 1.0);
}
