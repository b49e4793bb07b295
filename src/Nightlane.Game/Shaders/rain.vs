#version 330

// Rain: thin streaks in a box that rides with the camera, falling by the game clock. Each streak's four
// corners carry its place in the fall (vertex colour r, 0..1 of the box height) and its speed (g), so a
// streak wraps from the bottom of the box to the top as one piece.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform float time;
uniform float _FallHeight;
uniform float _FallSpeed;

out vec2 fragTexCoord;

void main()
{
    float height = _FallHeight > 0.0 ? _FallHeight : 16.0;
    float speed = (_FallSpeed > 0.0 ? _FallSpeed : 24.0) * (0.75 + 0.5 * vertexColor.g);
    float base = mod(vertexColor.r * height - time * speed, height);
    vec3 p = vec3(vertexPosition.x, base + vertexPosition.y, vertexPosition.z);
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(p, 1.0);
}
