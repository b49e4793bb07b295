#version 330

// Flat ground beside the road, laid in the world: the fragment shader works in world units so its
// pattern stays put while the surface rides along with the camera rig.

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 worldPos;

void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
