#version 330

// A flat surface laid in the world and riding along with the camera rig (the coast beside the road, the
// sheen of a wet road just above the asphalt): the fragment shader works in world units, so its pattern
// stays where the world is.

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 worldPos;

void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
