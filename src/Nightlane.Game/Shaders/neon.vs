#version 330

// The night-city surface: lit, fogged and self-lit at _LerpValue 1, a dark body with glowing edges at 0.
// Vertex colour rgb carries barycentric coordinates (a component held at 1 on a whole triangle hides the
// edge opposite it, which keeps quad diagonals out of the wireframe); alpha is the vertex's gloss.
// A uv.x of 2 or more marks a building facade, whose windows come from _WindowTex in facade coordinates.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 fragFacade;
out vec2 fragGrid;
out vec2 fragCellOffset;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragWorldPos = world.xyz;
    fragNormal = n;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;

    // Walls take their across coordinate from the object (so windows stay put on a building that moves
    // and line up with its corners) and their height from the world (so floors keep their size while the
    // building is stretched by the music). Floors and roofs use the world plan.
    vec3 an = abs(vertexNormal);
    float across = an.x > an.z ? vertexPosition.z : vertexPosition.x;
    fragFacade = vec2(across, world.y);
    fragGrid = abs(n.y) > 0.7 ? world.xz : fragFacade;

    // Each building shows another part of the window pattern, chosen by where it stands.
    vec3 origin = matModel[3].xyz;
    fragCellOffset = floor(vec2(origin.x * 0.37 + origin.z * 0.11, origin.z * 0.23));

    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
