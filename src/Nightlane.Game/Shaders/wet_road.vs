#version 330

// The sheen of a wet road: one flat quad just above the asphalt, riding with the camera rig; the fragment
// shader works in world units so the reflections stay where the lights stand.

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 worldPos;

void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
