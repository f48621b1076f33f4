#version 330
// The scene's depth buffer, reduced and made linear: each texel holds the distance along the view axis in metres,
// which a ray can be compared against directly.
in vec2 fragTexCoord;
uniform sampler2D texture0;   // the depth buffer (0 near .. 1 far)
uniform vec2 clipPlanes;      // near, far
out vec4 finalColor;

void main()
{
    float z = texture(texture0, fragTexCoord).r * 2.0 - 1.0;
    float n = clipPlanes.x, f = clipPlanes.y;
    finalColor = vec4(2.0 * n * f / ((f + n) - z * (f - n)), 0.0, 0.0, 1.0);
}
