using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>Whether the screen position (origin bottom left) lies in the rectangle (origin top left), end edges excluded.</summary>
    public static bool IsWithinMouseRect(Vector2 pos, RectangleF rect)
    {
        var y = Screen.Height - pos.Y;
        return pos.X >= rect.X && pos.X < rect.X + rect.Width && y >= rect.Y && y < rect.Y + rect.Height;
    }

    /// <summary>The rectangle given in percentages of the screen.</summary>
    public static RectangleF FixedRect(float x, float y, float w, float h)
    {
        float width = Screen.Width, height = Screen.Height;
        return new RectangleF(x * width / 100f, y * height / 100f, w * width / 100f, h * height / 100f);
    }

    /// <summary>The rectangle given in percentages of the screen.</summary>
    public static RectangleF FixedRect(RectangleF rect) => FixedRect(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary><paramref name="sub"/> read as percentages of <paramref name="within"/>.</summary>
    public static RectangleF RectWithin(RectangleF sub, RectangleF within) => RectWithin(sub.X, sub.Y, sub.Width, sub.Height, within);

    /// <summary>(x, y, w, h) read as percentages of <paramref name="within"/>.</summary>
    public static RectangleF RectWithin(float x, float y, float w, float h, RectangleF within) =>
        new(within.X + x * within.Width / 100f, within.Y + y * within.Height / 100f, w * within.Width / 100f, h * within.Height / 100f);

    /// <summary>The rectangle grown by <paramref name="o"/> on every side.</summary>
    public static RectangleF RectOutline(RectangleF r, int o) => new(r.X - o, r.Y - o, r.Width + 2 * o, r.Height + 2 * o);

    /// <summary>(x + w × scale / 2, y + h × scale / 2, w × scale, h × scale).</summary>
    public static RectangleF ScaleRect(RectangleF r, float scale) =>
        new(r.X + r.Width * scale / 2f, r.Y + r.Height * scale / 2f, r.Width * scale, r.Height * scale);

    /// <summary>One new mesh holding every given mesh as it stands, with its normals recomputed.</summary>
    public static Mesh CombineMeshes(Mesh[] meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        var combined = Mesh.Combine([.. meshes.Select(m => (m, Matrix4x4.Identity))]);
        combined.Normals = ComputeNormals(combined.Vertices, combined.Triangles);
        return combined;
    }

    /// <summary>A new texture of the same size whose every pixel is (g, g, g, r) of the source pixel's red and green.</summary>
    /// <exception cref="InvalidOperationException">The source's pixels cannot be read.</exception>
    public static Texture2D FixNormalMap(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var pixels = source.GetPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = new Color(p.G, p.G, p.G, p.R);
        }
        var fixedMap = new Texture2D(source.Width, source.Height) { Name = source.Name };
        fixedMap.SetPixels(pixels);
        return fixedMap;
    }

    /// <summary>A debug cross at the transform; draws nothing in this build.</summary>
    public static void DrawCross(Transform t, Color color, float size = 1f)
    {
    }

    /// <summary>A debug cross at the position; draws nothing in this build.</summary>
    public static void DrawCross(Vector3 pos, Color color, float size = 1f)
    {
    }

    /// <summary>A debug cross along the given axes; draws nothing in this build.</summary>
    public static void DrawCross(Vector3 pos, Vector3 forward, Vector3 right, Color color, float size = 1f)
    {
    }

    /// <summary>A debug cross of the given size; draws nothing in this build.</summary>
    public static void DrawCross(Vector3 pos, float size)
    {
    }

    /// <summary>A debug circle; draws nothing in this build.</summary>
    public static void DrawCircle(Vector3 pos, Color color, float size = 1f, int steps = 20)
    {
    }

    /// <summary>A debug circle about a normal; draws nothing in this build.</summary>
    public static void DrawCircle(Vector3 pos, Vector3 normal, Color color, float size = 1f, int steps = 50, bool point = false)
    {
    }

    /// <summary>A debug plane; draws nothing in this build.</summary>
    public static void DrawPlane(Vector3 pos, Vector3 normal, Color color, float size = 1f)
    {
    }

    // Area-weighted face normals summed per vertex.
    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = Normalise(normals[i]);
        return normals;
    }
}
