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
    float field = texture(texture0, fragTexCoord).a;
    float d = field - 0.5 + edgeShift;
    float w = length(vec2(dFdx(d), dFdy(d))) + softness;
    // The field is cut off a few atlas pixels from each glyph; a moved or widened edge must fade out
    // before it reaches that cut, or the glyph's box shows.
    float alpha = smoothstep(-w, w, d) * smoothstep(0.0, 0.12, field);
    finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
}
