#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _EMISSION;

uniform vec3 viewPos;
uniform vec4 fogColor;
uniform float fogStart;
uniform float fogEnd;
uniform vec3 ambientColor;
uniform int lightCount;
uniform vec3 lightPos[8];
uniform vec4 lightColor[8];
uniform float lightRange[8];
uniform vec3 lightDirection;
uniform vec4 lightDirectionalColor;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 light = ambientColor + max(dot(n, -lightDirection), 0.0) * lightDirectionalColor.rgb;
    for (int i = 0; i < 8; i++)
    {
        if (i >= lightCount) break;
        vec3 toLight = lightPos[i] - fragPosition;
        float dist = length(toLight);
        float reach = clamp(1.0 - dist / max(lightRange[i], 0.0001), 0.0, 1.0);
        light += max(dot(n, toLight / max(dist, 0.0001)), 0.0) * reach * reach * lightColor[i].rgb;
    }
    vec3 color = base.rgb * light + _EmissionColor.rgb * _EMISSION;
    float fog = clamp((fogEnd - length(viewPos - fragPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
    finalColor = vec4(mix(fogColor.rgb, color, fog), base.a);
}
