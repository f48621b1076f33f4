// Vertex side of the material effects: the unit shape's own position for effects measured on it, and the swell
// of an inflating body. Compiled only into the effects variant.
#ifdef EFFECTS
out vec3 fragLocal;
uniform vec2 fxInflate;   // how far along the normal, as a share of the shape; wobble speed
uniform float fxTime;

vec3 fxVertex(vec3 position, vec3 normal)
{
    fragLocal = position;
    if (fxInflate.x == 0.0) return position;
    float wobble = 1.0 + 0.25 * sin(dot(position, vec3(9.1, 7.3, 5.7)) + fxTime * fxInflate.y);
    return position + normal * (fxInflate.x * wobble);
}
#endif
