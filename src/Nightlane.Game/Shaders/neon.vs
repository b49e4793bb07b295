#version 330

// The night-city surface: lit, fogged and self-lit at _LerpValue 1, a dark body with glowing edges at 0.
// Vertex colour rgb carries barycentric coordinates (a component held at 1 on a whole triangle hides the
// edge opposite it, which keeps quad diagonals out of the wireframe); alpha is the vertex's gloss.
// A uv.x of 2 or more marks a building facade, whose windows come from _WindowTex in facade coordinates.
//
// The city's models are flat-shaded: the three corners of a triangle share its normal, its gloss and its uv
// kind. What follows from those alone (and from values that hold for a whole draw) is worked out here, once a
// corner, and handed on flat; under software drawing the fragment stage pays for every operation on every
// pixel.

#include "dusk_sun.fs"

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec3 ambientColor;
uniform vec3 lightDirection;
uniform vec4 lightDirectionalColor;
uniform vec4 _EmissionColor;
uniform float _EMISSION;
uniform float _Gloss;
uniform vec4 _WindowCell;

out vec3 fragWorldPos;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 fragFacade;
out vec2 fragGrid;
out vec2 fragWindowUv;
flat out vec3 fragNormal;
flat out vec3 fragDusk;
flat out vec3 fragHitGlow;
flat out float fragGloss;
flat out float fragFacadeSide;
flat out float fragWindowMask;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragWorldPos = world.xyz;
    fragNormal = n;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragGloss = _Gloss * vertexColor.a;

    // Walls take their across coordinate from the object (so windows stay put on a building that moves
    // and line up with its corners) and their height from the world (so floors keep their size while the
    // building is stretched by the music). Floors and roofs use the world plan.
    vec3 an = abs(vertexNormal);
    float across = an.x > an.z ? vertexPosition.z : vertexPosition.x;
    fragFacade = vec2(across, world.y);
    fragGrid = abs(n.y) > 0.7 ? world.xz : fragFacade;

    // Each building shows another part of the window pattern, chosen by where it stands.
    vec3 origin = matModel[3].xyz;
    vec2 cellOffset = floor(vec2(origin.x * 0.37 + origin.z * 0.11, origin.z * 0.23));
    fragWindowUv = (fragFacade / _WindowCell.xy + cellOffset) / _WindowCell.zw;
    fragFacadeSide = vertexTexCoord.x >= 2.0 ? 1.0 : 0.0;
    // Roofs and floors have no windows.
    fragWindowMask = vertexTexCoord.x >= 2.0 ? 1.0 - step(0.7, abs(n.y)) : 1.0;

    // The dusk's light on the face: the ambient, the low sun ahead, the scene's directional light.
    fragDusk = ambientColor * (0.75 + 0.5 * max(n.y, 0.0)) + sunColor * 0.35 * max(dot(n, sunDir), 0.0)
        + lightDirectionalColor.rgb * max(dot(n, -lightDirection), 0.0);

    // A hit note glows at several times its colour; compress the peak so it stays its own hue, not white.
    vec3 hitGlow = _EmissionColor.rgb * _EMISSION;
    float hitPeak = max(hitGlow.r, max(hitGlow.g, hitGlow.b));
    if (hitPeak > 1.0) hitGlow *= (1.0 + 0.25 * log(hitPeak)) / hitPeak;
    fragHitGlow = hitGlow;

    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
