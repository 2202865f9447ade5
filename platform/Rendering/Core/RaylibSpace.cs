using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The one place where the left-handed scene (+Z forward) meets Raylib's right-handed space: world Z is negated
/// on the way to the GPU. Matrices here are System.Numerics row-vector matrices; <see cref="ToGpu"/> turns one into
/// the layout Raylib and rlgl expect. Because the mirror keeps what the screen shows, faces the scene winds
/// clockwise stay clockwise on screen; the renderer culls counter-clockwise faces.
/// </summary>
public static class RaylibSpace
{
    /// <summary>The mirror from scene space to Raylib space (and back: it is its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 scenePoint) => new(scenePoint.X, scenePoint.Y, -scenePoint.Z);

    public static Vector3 ToScene(Vector3 raylibPoint) => new(raylibPoint.X, raylibPoint.Y, -raylibPoint.Z);

    /// <summary>Model matrix taking a mesh's local (scene) vertices to Raylib world space.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>
    /// View matrix from Raylib world space to OpenGL eye space (looking along −Z) for a camera whose scene
    /// world-to-camera matrix (+Z forward) is <paramref name="worldToCamera"/>.
    /// </summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => Mirror * worldToCamera * Mirror;

    /// <summary>OpenGL perspective projection (eye space looking along −Z to clip space, depth −1..1).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * Maths.Deg2Rad);
        if (aspect <= 0f) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection; <paramref name="size"/> is half the vertical extent.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        float w = size * aspect, h = size;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>A row-vector matrix in the layout Raylib's Matrix and rlgl take.</summary>
    public static Matrix4x4 ToGpu(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
