#version 330

// The coast beside the road: a strip of beach from the pavement's edge, a line of surf, then the sea out
// to the horizon, its swell catching the low sun in warm glints that crowd towards the far water. Far off
// everything melts into the fog, where the sky's lowest band waits.

#include "prelude_scene.fs"

in vec3 worldPos;

uniform vec4 _Color;          // deep water
uniform vec4 _SandColor;      // the beach
uniform vec4 _GlintColor;     // sunlight on the swell; rgb may go above 1
uniform float _ShoreX;        // where the water starts (world x, the sea lies below it)

out vec4 finalColor;

void main()
{
    float dist = length(worldPos - viewPos);
    float far = clamp(dist / 260.0, 0.0, 1.0);

    // Swell: long crests across the view, broken by a slower second set.
    float phase = worldPos.z * 0.35 + sin(worldPos.x * 0.05 + time * 0.3) * 2.0 - time * 1.2;
    float crest = sin(phase) * 0.5 + 0.5;
    float breakUp = sin(worldPos.x * 0.21 + worldPos.z * 0.07 + time * 0.5) * 0.5 + 0.5;
    // Where a crest shrinks below a pixel or two the water shows its average instead of flickering.
    float sharp = 1.0 - smoothstep(0.6, 1.6, fwidth(phase));
    float glint = mix(0.18, smoothstep(0.82, 0.97, crest) * breakUp, sharp);
    vec3 water = _Color.rgb * (0.8 + 0.4 * far) + _GlintColor.rgb * glint * (0.25 + 0.75 * far);

    // The beach, with a line of surf where it meets the water.
    float fromShore = _ShoreX - worldPos.x;   // positive out at sea
    float wash = sin(time * 0.8 + worldPos.z * 0.05) * 0.6;
    float surf = 1.0 - smoothstep(0.0, 0.9, abs(fromShore - wash));
    vec3 sand = _SandColor.rgb * (0.85 + 0.15 * sin(worldPos.z * 0.9 + worldPos.x * 1.3));
    vec3 col = fromShore - wash > 0.0 ? water : sand;
    col += _GlintColor.rgb * 0.35 * surf;

    col = mix(col, fogColor.rgb, fogShare(dist));
    finalColor = vec4(max(col, vec3(0.0)), 1.0);
}
