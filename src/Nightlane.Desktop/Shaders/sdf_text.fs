#version 330
// Text from a signed-distance atlas: the edge stays sharp at any size. `edgeShift` moves the edge
// outwards (an outline drawn behind the glyphs), `softness` widens it (a glow).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float edgeShift;
uniform float softness;
// A vertical shade: from fragColor where gl_FragCoord.y is gradientTop to gradientColor at gradientBottom.
uniform float gradientOn;
uniform vec4 gradientColor;
uniform float gradientTop;
uniform float gradientBottom;

out vec4 finalColor;

void main()
{
    float field = texture(texture0, fragTexCoord).a;
    float d = field - 0.5 + edgeShift;
    float w = length(vec2(dFdx(d), dFdy(d))) + softness;
    // The field is cut off a few atlas pixels from each glyph; a moved or widened edge must fade out
    // before it reaches that cut, or the glyph's box shows.
    float alpha = smoothstep(-w, w, d) * smoothstep(0.0, 0.12, field);
    vec4 colour = fragColor;
    if (gradientOn > 0.5)
    {
        float t = clamp((gradientTop - gl_FragCoord.y) / max(1.0, gradientTop - gradientBottom), 0.0, 1.0);
        colour = vec4(mix(fragColor.rgb, gradientColor.rgb, t), fragColor.a);
    }
    finalColor = vec4(colour.rgb, colour.a * alpha);
}
