#version 330

// The sunset backdrop: a picture-less sprite, so its quad spans -0.5 to 0.5 in its own x and y and the
// object's scale gives its size. The gradient is laid out in those quad coordinates (y up), whichever way
// the sprite's texture coordinates run.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec2 quadPos;
out float aspect;

void main()
{
    quadPos = vertexPosition.xy + 0.5;
    float width = length(matModel[0].xyz);
    float height = length(matModel[1].xyz);
    aspect = height > 0.0 ? width / height : 1.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
