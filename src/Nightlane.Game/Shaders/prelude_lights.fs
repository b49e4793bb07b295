// Included by the lit surface shaders: the lights the renderer sets for each draw (the scene's directional
// light, and of its point lights the POINT_LIGHTS nearest in reach that can reach the draw, a number the
// renderer defines), and the point lights' share of the light at a point.

uniform vec3 lightDirection;
uniform vec4 lightDirectionalColor;
uniform int lightCount;
uniform vec3 lightPos[8];
uniform vec4 lightColor[8];
uniform float lightRange[8];

// Adds the point lights that reach pos to the diffuse light, and on a glossy surface (gloss over 0.05)
// their highlights to the specular; n is the surface's normal and v the way to the eye.
void addPointLights(vec3 pos, vec3 n, vec3 v, float gloss, inout vec3 diffuse, inout vec3 specular)
{
    // The lights that can reach this draw among the scene's POINT_LIGHTS nearest in reach: past the first
    // few they add little to what the camera sees and cost a lot per pixel under software drawing.
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        if (i >= lightCount) break;
        vec3 l = lightPos[i] - pos;
        float d2 = dot(l, l);
        float range = lightRange[i];
        // Most of the picture lies beyond most lights' reach.
        if (d2 >= range * range) continue;
        float d = sqrt(d2);
        float att = 1.0 - d / range;
        att *= att;
        l /= max(d, 1e-4);
        vec3 c = lightColor[i].rgb * att;
        float ndl = dot(n, l);
        diffuse += c * (max(ndl, 0.0) * 0.85 + 0.15);
        if (gloss > 0.05 && ndl > 0.0)
        {
            // Blinn highlight to the power 32, by squaring.
            float h = max(dot(n, normalize(l + v)), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            specular += c * h * gloss;
        }
    }
}
