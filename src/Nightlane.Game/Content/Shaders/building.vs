#version 330

// Road-side buildings: one unit box (x and z from -0.5 to 0.5, y from 0 to 1) scaled per building. The
// fragment shader works in building units (the box times the object's scale), so windows keep their size
// while the height pumps with the music: a taller building shows more floors.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 worldPos;
out vec3 worldNormal;
out vec3 boxPos;
out vec3 boxNormal;
out vec3 boxScale;
// One value per building: interpolating it would let the hash speckle the windows.
flat out vec2 buildingSeed;

void main()
{
    boxPos = vertexPosition;
    boxNormal = vertexNormal;
    boxScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
    buildingSeed = floor(matModel[3].xz);
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
