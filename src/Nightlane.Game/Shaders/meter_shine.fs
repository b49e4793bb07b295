#version 330
// A meter's foreground picture with a bright band sweeping across it: the band's centre is at
// _ShineLocation (0 at the left edge, 1 at the right) and its width is _ShineWidth; a width of 0 shows
// the picture alone. The band leans a little so it reads as a glint rather than a stripe.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _ShineWidth;
uniform float _ShineLocation;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    float across = fragTexCoord.x + (fragTexCoord.y - 0.5) * 0.3;
    float half_width = max(_ShineWidth * 0.5, 0.0001);
    float band = _ShineWidth > 0.0 ? 1.0 - smoothstep(0.0, half_width, abs(across - _ShineLocation)) : 0.0;
    vec3 glint = mix(base.rgb, vec3(1.0), band * 0.85);
    finalColor = vec4(glint + base.rgb * band * 0.6, base.a);
}
