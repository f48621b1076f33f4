using System.Numerics;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// View and projection for the left-handed world, in System.Numerics' row-vector convention. The view takes
/// world points into the camera's own frame (X right, Y up, Z forward); the projection keeps that handedness
/// (OpenGL's clip space is left-handed too), so +X lands on the right of the screen with no mirror, and depth
/// runs from −1 at the near plane to 1 at the far plane as OpenGL expects. Raylib wants these transposed.
/// </summary>
internal static class ViewMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view) ? view : Matrix4x4.Identity;
    }

    /// <param name="verticalFovDegrees">Vertical field of view, clamped to 1..179 degrees.</param>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }
}
