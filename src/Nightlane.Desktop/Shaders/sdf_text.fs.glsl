#version 330
// Text from a signed-distance atlas: the edge stays sharp at any size. `edgeShift` moves the edge
// outwards (an outline drawn behind the glyphs), `softness` widens it (a glow).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float edgeShift;
uniform float softness;

out vec4 finalColor;

void main()
{
    float d = texture(texture0, fragTexCoord).a - 0.5 + edgeShift;
    float w = length(vec2(dFdx(d), dFdy(d))) + softness;
    float alpha = smoothstep(-w, w, d);
    finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
}
