#version 330

// A rain streak: brightest at its lower end and along its middle, fading to nothing at its top and sides.

in vec2 fragTexCoord;

uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    float across = 1.0 - abs(fragTexCoord.x * 2.0 - 1.0);
    float along = 1.0 - fragTexCoord.y;
    float a = across * across * along;
    finalColor = vec4(_Color.rgb * a * _Color.a, a * _Color.a);
}
