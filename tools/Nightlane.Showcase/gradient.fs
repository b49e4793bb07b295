#version 330
in vec2 fragTexCoord;

uniform vec4 _TopColor;
uniform vec4 _BottomColor;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 c = mix(_BottomColor, _TopColor, clamp(fragTexCoord.y, 0.0, 1.0)) * _Color;
    finalColor = vec4(c.rgb, c.a);
}
