#version 330

#include "prelude_scene.fs"

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _EMISSION;
uniform float _Intensity;
uniform float _FogFade;

out vec4 finalColor;

void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord);
    vec3 tint = _Color.rgb * fragColor.rgb + _EmissionColor.rgb * _EMISSION;
    float strength = tex.a * _Color.a * fragColor.a * _Intensity;

    // Glows fade out into the fog instead of painting it.
    float dist = length(viewPos - fragWorldPos);
    strength *= 1.0 - fogShare(dist) * _FogFade;

    // Drawn with additive blending by alpha: the colour is scaled by the strength there.
    finalColor = vec4(tex.rgb * tint, strength);
}
