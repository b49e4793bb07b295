#version 330
// The renderer test's meter: a screen image whose picture a bright band sweeps across.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _ShineLocation;
uniform float _ShineWidth;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    float band = 1.0 - smoothstep(0.0, max(_ShineWidth, 0.001), abs(fragTexCoord.x - _ShineLocation));
    finalColor = vec4(base.rgb + vec3(band * 0.8), base.a);
}
