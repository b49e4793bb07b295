#version 330

in vec3 fragWorldPos;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _EMISSION;
uniform float _Intensity;
uniform float _FogFade;

uniform vec3 viewPos;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
    vec4 tex = texture(_MainTex, fragTexCoord);
    vec3 tint = _Color.rgb * fragColor.rgb + _EmissionColor.rgb * _EMISSION;
    float strength = tex.a * _Color.a * fragColor.a * _Intensity;

    // Glows fade out into the fog instead of painting it.
    float dist = length(viewPos - fragWorldPos);
    float fog = 0.0;
    if (fogEnd > fogStart) fog = clamp((dist - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
    strength *= 1.0 - fog * _FogFade;

    // Drawn with additive blending by alpha: the colour is scaled by the strength there.
    finalColor = vec4(tex.rgb * tint, strength);
}
