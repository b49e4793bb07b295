#version 330

// The worn-tape filter. The picture hops vertically by a few pixels, its lines wobble sideways, the colour
// channels drift apart, and tape noise (grain, speckles, streaks) is laid over it. Strengths are kept low
// enough that the notes on the road stay readable. Built twice: as is ("Hidden/VHS") and with SCAN_LINES
// defined ("Hidden/VHSwithLines").

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;        // the rendered picture
uniform sampler2D _SecondaryTex;   // tape noise: r grain, g streaks, b speckles
uniform vec2 resolution;
uniform float unscaledTime;        // real seconds: the tape keeps rolling on a paused picture

uniform float _OffsetDistortion;   // 10000 is a calm tape; smaller values wobble more (625 strong, 1210 mild)
uniform float _OffsetColor;        // colour-channel separation (0 to 0.1)
uniform float _OffsetNoiseX;       // where the noise picture is read this frame
uniform float _OffsetNoiseY;       // a random walk of any size; wrapped
uniform float _Intensity;          // strength of the noise, 0 to 1
uniform float _OffsetPosY;         // this frame's vertical hop

#ifdef SCAN_LINES
uniform vec4 _ScanLinesColor;      // its alpha is the lines' strength
uniform float _ScanLines;          // spacing of the lines in window pixels
#endif

out vec4 finalColor;

// Share of the picture height one unit of _OffsetPosY moves it.
const float HOP = 0.05;
// Sideways wobble, in picture widths, at a distortion setting of 1: 1210 wobbles by about a pixel and a
// half at 1280 wide, 625 by three.
const float WOBBLE = 1.5;
// Picture widths of channel separation per unit of _OffsetColor: the menu's 0.0025 parts the channels by
// about a pixel, 0.0108 by five.
const float CHROMA = 0.35;
// Screen pixels per noise texel.
const float NOISE_SCALE = 2.0;

float hash(float n)
{
    return fract(sin(n) * 43758.5453);
}

void main()
{
    float t = unscaledTime;
    vec2 uv = fragTexCoord;

    uv.y += _OffsetPosY * HOP;

    // Wobble of the lines, stronger in a tracking band that rolls slowly up the picture.
    float strength = WOBBLE / max(_OffsetDistortion, 1.0);
    float wave = sin(uv.y * 31.0 + t * 2.3) * 0.7 + sin(uv.y * 97.0 - t * 5.1) * 0.3;
    float bandY = fract(t * 0.05 + fract(_OffsetNoiseY) * 0.2);
    float band = smoothstep(0.05, 0.0, abs(uv.y - bandY));
    float line = floor(uv.y * resolution.y);
    uv.x += wave * strength + band * strength * 6.0 * (hash(line + floor(t * 30.0)) - 0.5);

    // Colour channels drift apart sideways.
    vec2 shift = vec2(_OffsetColor * CHROMA, 0.0);
    vec3 col;
    // The picture is read clamped to its edges, so a coordinate past an edge reads that edge's pixels.
    col.r = texture(texture0, uv + shift).r;
    col.g = texture(texture0, uv).g;
    col.b = texture(texture0, uv - shift).b;

    // Tape noise, read at a new place every frame and wrapped however far the offsets have wandered.
    vec2 noiseUv = fract(fragTexCoord * resolution / (NOISE_SCALE * vec2(textureSize(_SecondaryTex, 0)))
                         + vec2(_OffsetNoiseX, _OffsetNoiseY));
    vec3 n = texture(_SecondaryTex, noiseUv).rgb;
    float grain = (n.r - 0.5) * 0.12 * _Intensity;
    float streak = n.g * 0.25 * _Intensity;
    float speck = smoothstep(1.0 - 0.025 * _Intensity, 1.0, n.b) * 0.6;
    col += vec3(grain + streak + speck);
    col += vec3(band * 0.04 * _Intensity);

#ifdef SCAN_LINES
    float spacing = max(_ScanLines, 1.0);
    float onLine = step(0.5, fract(fragTexCoord.y * resolution.y / spacing));
    col = mix(col, _ScanLinesColor.rgb, _ScanLinesColor.a * onLine);
#endif

    finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
}
