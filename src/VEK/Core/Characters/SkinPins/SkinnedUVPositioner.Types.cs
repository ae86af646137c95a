using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters;

public partial class SkinnedUVPositioner
{
    /// <summary>An object pinned to a texture coordinate of the skin, with how far it follows the surface.</summary>
    [Serializable]
    public class SkinnedUVObject
    {
        public string m_ObjectName = "";
        public bool m_editing;
        public bool m_useNormalOrientation = true;
        public Vector2 m_uvCooordinates;
        public GameObject? m_pinnedObject;
        public float m_positionWeight = 1f;
        public float m_rotationWeight = 1f;
    }

    /// <summary>A pinned object's pose when it was recorded, and blends from it.</summary>
    public record struct SkinnedUVTransform(Vector3 m_startPos, Vector3 m_startUp, Vector3 m_startForward)
    {
        public static SkinnedUVTransform Of(Transform t) => new(t.Position, t.Up, t.Forward);

        public readonly Vector3 BlendPos(Vector3 end, float weight) => Blend(m_startPos, end, weight);

        public readonly Vector3 BlendUp(Vector3 end, float weight) => Blend(m_startUp, end, weight);

        public readonly Vector3 BlendForward(Vector3 end, float weight) => Blend(m_startForward, end, weight);

        private static Vector3 Blend(Vector3 start, Vector3 end, float weight) => start + (end - start) * Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Where a pinned UV point was found: the triangle's first entry (-1 when not yet), its vertices and weights.</summary>
    public record struct UvSample(int TriStart, int V0, int V1, int V2, float A1, float A2, float A3)
    {
        public static UvSample NotFound => new(-1, 0, 0, 0, 0f, 0f, 0f);
    }

    /// <summary>Read-only views over the leading part of the reused mesh arrays.</summary>
    public readonly record struct MeshBuffers(
        ReadOnlyMemory<Vector2> Uvs,
        ReadOnlyMemory<Vector3> Verts,
        ReadOnlyMemory<Vector3> Normals,
        ReadOnlyMemory<Vector4> Tangents,
        ReadOnlyMemory<int> Tris);

    /// <summary>A point found on the surface: position, the two directions and the triangle's vertices (-1 when none).</summary>
    public record struct SurfacePoint(Vector3 Position, Vector3 Normal, Vector3 Direction, int Tri0, int Tri1, int Tri2)
    {
        public static SurfacePoint None => new(Vector3.Zero, Vector3.Zero, Vector3.Zero, -1, -1, -1);
    }
}
