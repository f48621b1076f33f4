#version 330

// One forward-lit pass for every surface. Positions and normals leave in world space; lighting happens there.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// Object scale for shapes whose texture coordinates are in metres of the unit shape, and w = 1 for shapes
// that are not stretched; all ones for batched geometry, whose coordinates are already stretched.
uniform vec4 uvScale;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;

#include "material_effects.vs.glsl"

void main()
{
    // vertexTexCoord2 names the scale axis (0, 1, 2, or 3 for none) that stretches u and v on this face.
    vec2 stretch = vec2(uvScale[int(vertexTexCoord2.x + 0.5)], uvScale[int(vertexTexCoord2.y + 0.5)]);
    fragTexCoord = vertexTexCoord * stretch;
    vec3 position = vertexPosition;
#ifdef EFFECTS
    position = fxVertex(position, vertexNormal);
#endif
    fragPosition = vec3(matModel * vec4(position, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(position, 1.0);
}
