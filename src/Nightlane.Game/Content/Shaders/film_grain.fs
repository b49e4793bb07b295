#version 330

// Film grain laid over the picture while the game is paused: luminance noise, strongest in the mid tones,
// that changes every frame in real time (the game clock stands still while paused).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 resolution;
uniform float time;
uniform float unscaledTime;

uniform float _Intensity;   // 0 to 1
uniform float _Size;        // grain size in window pixels; 1.5 when not given

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec3 col = texture(texture0, fragTexCoord).rgb;
    float size = _Size > 0.0 ? _Size : 1.5;
    vec2 cell = floor(fragTexCoord * resolution / size);
    float frame = floor((unscaledTime + time) * 24.0);
    float n = hash(cell + vec2(frame * 17.0, frame * 3.0)) - 0.5;
    float luma = dot(col, vec3(0.299, 0.587, 0.114));
    float midTones = 1.0 - abs(luma * 2.0 - 1.0);
    col += n * _Intensity * (0.12 + 0.25 * midTones);
    finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
}
