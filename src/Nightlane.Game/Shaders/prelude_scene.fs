// Included by the surface shaders: what the renderer sets once per camera for every surface it draws (the
// eye, the game clock, the dusk's ambient light and the fog), and the share of fog at a distance.

uniform vec3 viewPos;
uniform float time;
uniform vec3 ambientColor;
uniform vec4 fogColor;
uniform float fogStart;
uniform float fogEnd;

// The share of the fog colour at dist from the eye: none up to fogStart, all from fogEnd on. The renderer
// keeps fogEnd past fogStart, and both far out of sight in a scene without fog.
float fogShare(float dist)
{
    float fog = 0.0;
    if (fogEnd > fogStart) fog = clamp((dist - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
    return fog;
}
