#version 330

// Road-side buildings: one unit box (x and z from -0.5 to 0.5, y from 0 to 1) scaled per building. The
// fragment shader works in building units (the box times the object's scale), so windows keep their size
// while the height pumps with the music: a taller building shows more floors. _Squash draws the box lower
// than its scale (low houses); _HiddenSide leaves the buildings on one side of the road undrawn (where a
// look has the sea) by folding their triangles to a point outside the view.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _Squash;        // drawn height per unit of scale; 0 means 1
uniform float _HiddenSide;    // -1 left, 1 right, 0 none

out vec3 worldPos;
out vec3 worldNormal;
out vec3 boxPos;
out vec3 boxNormal;
out vec3 boxScale;
// One value per building: interpolating it would let the hash speckle the windows.
flat out vec2 buildingSeed;

void main()
{
    float squash = _Squash > 0.0 ? _Squash : 1.0;
    vec3 p = vec3(vertexPosition.x, vertexPosition.y * squash, vertexPosition.z);
    boxPos = vertexPosition;
    boxNormal = vertexNormal;
    boxScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz) * squash, length(matModel[2].xyz));
    buildingSeed = floor(matModel[3].xz);
    worldPos = (matModel * vec4(p, 1.0)).xyz;
    worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    bool hidden = _HiddenSide != 0.0 && matModel[3].x * _HiddenSide > 0.0;
    gl_Position = hidden ? vec4(2.0, 2.0, 2.0, 1.0) : mvp * vec4(p, 1.0);
}
