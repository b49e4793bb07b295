#version 330

#include "prelude_scene.fs"
#include "prelude_lights.fs"

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragFacade;
in vec2 fragGrid;
in vec2 fragCellOffset;

uniform sampler2D _MainTex;
uniform sampler2D _WindowTex;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _EMISSION;
uniform float _LerpValue;
uniform float _Gloss;
uniform float _SelfIllum;
uniform float _GlowGain;
uniform vec4 _RimColor;
uniform vec4 _WireColor;
uniform float _WireWidth;
uniform float _RestEdge;
uniform float _Outline;
uniform vec4 _GridCell;
uniform vec4 _WindowCell;

out vec4 finalColor;

// The low sun of the dusk sits far ahead along the road.
const vec3 sunDir = vec3(0.0, 0.28, 0.96);
const vec3 sunColor = vec3(1.0, 0.42, 0.55);
const vec3 skyTop = vec3(0.05, 0.02, 0.14);

float baryEdge()
{
    // The nearest edge is where the smallest coordinate reaches 0; one derivative of it sizes the line.
    vec3 b = fragColor.rgb;
    float m = min(min(b.x, b.y), b.z);
    float w = max(fwidth(m), 1e-5);
    return 1.0 - smoothstep(w * (_WireWidth - 0.5), w * (_WireWidth + 0.5), m);
}

// Pixels from here to the model's nearest drawn edge.
float edgePixels()
{
    vec3 b = fragColor.rgb;
    float m = min(min(b.x, b.y), b.z);
    return m / max(fwidth(m), 1e-5);
}

float gridEdge()
{
    if (_GridCell.x <= 0.0) return 0.0;
    vec2 g = (fragGrid - _GridCell.zw) / _GridCell.xy;
    vec2 w = max(fwidth(g), vec2(1e-5));
    vec2 d = abs(fract(g - 0.5) - 0.5) / w;
    float line = 1.0 - clamp(min(d.x, d.y) - _WireWidth * 0.5 + 0.5, 0.0, 1.0);
    // Lines closer than a few pixels only shimmer: let them fade into the surface.
    return line * (1.0 - smoothstep(0.12, 0.4, max(w.x, w.y)));
}

vec3 environment(vec3 r, vec3 horizon)
{
    float up = clamp(r.y, 0.0, 1.0);
    vec3 sky = mix(horizon, skyTop, sqrt(up));
    float sun = max(dot(r, sunDir), 0.0);
    float sun4 = sun * sun;
    sun4 *= sun4;
    sun = sun4 * sun4 * sun4;
    return sky + sunColor * sun * 0.8;
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toEye = viewPos - fragWorldPos;
    float dist = length(toEye);
    vec3 v = toEye / max(dist, 1e-4);

    vec4 tex;
    float windowMask = 1.0;
    if (fragTexCoord.x >= 2.0)
    {
        vec2 cell = fragFacade / _WindowCell.xy + fragCellOffset;
        tex = texture(_WindowTex, cell / _WindowCell.zw);
        // Roofs and floors have no windows.
        windowMask = 1.0 - step(0.7, abs(n.y));
    }
    else
    {
        tex = texture(_MainTex, fragTexCoord);
    }
    vec3 albedo = tex.rgb * _Color.rgb;
    float glow = (1.0 - tex.a) * windowMask;
    float gloss = _Gloss * fragColor.a;

    // Light: the dusk ambient, the low sun ahead, the street lights.
    vec3 diffuse = ambientColor * (0.75 + 0.5 * max(n.y, 0.0)) + sunColor * 0.35 * max(dot(n, sunDir), 0.0)
        + lightDirectionalColor.rgb * max(dot(n, -lightDirection), 0.0);
    vec3 specular = vec3(0.0);
    addPointLights(fragWorldPos, n, v, gloss, diffuse, specular);

    vec3 r = reflect(-v, n);
    float facing = 1.0 - clamp(dot(n, v), 0.0, 1.0);
    float fresnel = facing * facing * facing;
    // The sky seen in glossy surfaces: the fog colour at the horizon, a little brighter than the fog itself.
    vec3 reflection = environment(r, fogColor.rgb * 1.4 + vec3(0.04, 0.02, 0.06)) * gloss * (0.3 + 0.7 * fresnel);

    // A hit note glows at several times its colour; compress the peak so it stays its own hue, not white.
    vec3 hitGlow = _EmissionColor.rgb * _EMISSION;
    float hitPeak = max(hitGlow.r, max(hitGlow.g, hitGlow.b));
    if (hitPeak > 1.0) hitGlow *= (1.0 + 0.25 * log(hitPeak)) / hitPeak;
    vec3 emission = tex.rgb * glow * _GlowGain + albedo * _SelfIllum + hitGlow;
    vec3 rim = _RimColor.rgb * _RimColor.a * fresnel;
    vec3 rest = albedo * diffuse + specular + reflection + emission + rim;

    float lerp = clamp(_LerpValue, 0.0, 1.0);
#ifdef NEON_AT_REST
    // The build for materials at rest without glowing edges: no edge shows, so none is worked out.
    vec3 color = mix(albedo * 0.05, rest, lerp);
#else
    // Edges only cost anything on materials that show them now (the same for the whole draw).
    float edges = 0.0;
    float wire = 0.0;
    if (lerp < 0.999 || _RestEdge > 0.001) edges = baryEdge();
    wire = lerp < 0.999 ? max(edges, gridEdge()) : edges;
    // The turbo look: the body sinks to near black and every edge lights up, pulsing down the road.
    float pulse = 0.75 + 0.25 * sin(time * 6.0 - fragWorldPos.z * 0.15);
    vec3 turbo = albedo * 0.05 + _WireColor.rgb * wire * pulse * 1.6;
    vec3 color = mix(turbo, rest, lerp) + _WireColor.rgb * edges * _RestEdge * lerp;
#endif

    float fog = fogShare(dist);
    color = mix(color, fogColor.rgb, fog);

#ifndef NEON_AT_REST
    if (_Outline > 0.001)
    {
        // High-contrast notes: every edge of the model a bright line in its own saturated wire colour over a
        // dark band, half spared by the fog, so the shape reads against the lit city and its white windows.
        float px = edgePixels();
        float line = 1.0 - smoothstep(1.4, 2.4, px);
        float band = (1.0 - smoothstep(3.0, 4.2, px)) - line;
        vec3 ink = _WireColor.rgb / max(max(_WireColor.r, max(_WireColor.g, _WireColor.b)), 1e-3) * 1.3;
        color = mix(color, color * 0.15, band * _Outline);
        color = mix(color, ink, line * _Outline * (1.0 - 0.5 * fog));
    }
#endif

    finalColor = vec4(color, 1.0);
}
