using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>A camera's position, aim and lens for one frame.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float NearClip, float FarClip, Color Background)
{
    /// <summary>The matrix from world to camera space (right-handed, looking along -Z).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Target, Up);

    /// <summary>The perspective projection for a surface of the given aspect ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>A world point in pixels of a <paramref name="width"/> x <paramref name="height"/> surface; Z is the distance in front.</summary>
    public Vector3 WorldToScreen(Vector3 point, int width, int height)
    {
        var view = Vector4.Transform(new Vector4(point, 1f), ViewMatrix);
        var clip = Vector4.Transform(view, ProjectionMatrix(width / (float)height));
        var depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-12f)
            return new Vector3(float.NaN, float.NaN, depth);
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height, depth);
    }
}
