#version 330

// The television filter: the picture drawn as a coarser screen of resScale-sized pixels with scan lines
// between its rows (hardScan from 0, none, to -16, thin hard lines), on a slightly curved, darkened glass.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;

uniform float hardScan;   // -16 to 0
uniform float resScale;   // 1 to 16 window pixels per screen pixel; below 1 counts as 1

out vec4 finalColor;

const float CURVE = 0.035;

void main()
{
    // Bulge of the glass.
    vec2 c = fragTexCoord * 2.0 - 1.0;
    c *= 1.0 + CURVE * dot(c, c);
    vec2 uv = c * 0.5 + 0.5;
    if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0)
    {
        finalColor = vec4(0.0, 0.0, 0.0, 1.0);
        return;
    }

    vec2 screen = resolution / max(resScale, 1.0);
    vec2 pos = uv * screen;
    vec3 col = texture(texture0, (floor(pos) + 0.5) / screen).rgb;

    // Brightest at the middle of each screen row; the harder the scan, the darker between rows. The rows
    // are brightened by the profile's mean, so harder lines do not darken the whole picture.
    float d = fract(pos.y) - 0.5;
    float mean = 0.0;
    for (int i = 0; i < 4; i++)
    {
        float s = (float(i) + 0.5) / 8.0;
        mean += exp2(hardScan * s * s * 4.0) * 0.25;
    }
    col *= exp2(hardScan * d * d * 4.0) / max(mean, 0.25);

    // Dimmer towards the corners of the glass.
    col *= 1.0 - 0.35 * dot(c * 0.7, c * 0.7);

    finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
}
