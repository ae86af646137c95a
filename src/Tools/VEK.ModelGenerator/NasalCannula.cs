using System.Numerics;
using Platform.Game;
using Platform.Game.Models;
using Platform.Game.Rendering;

namespace VEK.ModelGenerator;

/// <summary>
/// Nasal cannulae worn on a generated head: one thin tube in a loop from the slider under the chin, behind and over
/// each ear, along the cheeks and across under the nose, with two short prongs up into the nostrils. Laid out on the
/// older woman's head and written in her head bone's axes (+Z out of the face, +Y towards the crown), so the model is
/// placed by parenting it to "Head_M" with no offset.
/// </summary>
internal static class NasalCannula
{
    public const string Name = "NasalCannula";

    private const int Sides = 6;
    private const float Radius = 0.0022f;
    private const float ProngRadius = 0.0016f;
    private const int StepsPerSpan = 2;

    // The loop's right half from the slider under the chin to beside the nose, as (polar angle from the crown, azimuth
    // from the front towards the right ear, distance off the head's ellipsoid); the left half mirrors it.
    private static readonly Vector3[] RightHalf =
    [
        new(2.72f, 0.0f, 0.004f),
        new(2.62f, 0.45f, 0.004f),
        new(2.45f, 0.95f, 0.004f),
        new(2.2f, 1.45f, 0.004f),
        // Behind the ear, over its top and down in front of it.
        new(1.85f, 1.98f, 0.004f),
        new(1.5f, 1.96f, 0.004f),
        new(1.27f, 1.72f, 0.005f),
        new(1.42f, 1.4f, 0.004f),
        // Along the cheek to the side of the nose, and forward over the upper lip.
        new(1.75f, 1.15f, 0.004f),
        new(1.95f, 0.7f, 0.004f),
        new(2.04f, 0.3f, 0.005f),
        new(2.035f, 0.12f, 0.0068f),
    ];

    public static Model Generate()
    {
        var figure = CharacterGenerator.Figures.Single(f => f.Name == "OlderWoman");
        var s = new Skeleton(figure);
        var head = s.Bone(s.Head);
        // The figure faces -Z; the head bone's axes are turned half a turn about Y from it.
        Vector3 ToHead(Vector3 p) => Vector3.Transform(p - head, Quaternion.Inverse(Skeleton.Rest));

        Vector3 OnHead(Vector3 key)
        {
            var direction = Surfaces.Direction(key.X, key.Y);
            var point = s.HeadCentre + direction * s.HeadRadii;
            var normal = Vector3.Normalize(direction / s.HeadRadii);
            return ToHead(point + normal * key.Z);
        }

        var keys = RightHalf.Concat(RightHalf.Skip(1).Reverse().Select(k => k with { Y = -k.Y })).ToArray();
        var loop = Smooth(keys).Select(OnHead).ToArray();

        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        Sweep(vertices, triangles, loop, Radius, closed: true);

        // The prongs rise from the bar under the nose, curving a little back into the nostrils.
        var bar = OnHead(RightHalf[^1] with { Y = 0f });
        foreach (var side in new[] { -1f, 1f })
        {
            var root = bar + new Vector3(side * 0.0055f, 0, 0);
            Sweep(vertices, triangles, [root, root + new Vector3(0, 0.005f, -0.0005f), root + new Vector3(0, 0.0095f, -0.0025f)], ProngRadius, closed: false);
        }
        // The slider that gathers the loop under the chin.
        var chin = OnHead(RightHalf[0]);
        Sweep(vertices, triangles, [chin + new Vector3(0, 0.006f, 0), chin - new Vector3(0, 0.006f, 0)], Radius * 1.8f, closed: false);

        var mesh = new Mesh { Name = Name, Vertices = [.. vertices], Uv = [.. vertices.Select(_ => Vector2.Zero)] };
        mesh.SetTriangles([.. triangles], 0);
        mesh.Normals = MeshNormals.Smooth(mesh.Vertices, triangles);
        var material = new Material { Name = "Tubing", Color = new Color(0.72f, 0.88f, 0.76f) };
        return new Model(Name, [new ModelNode(Name, -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 0)],
            [new ModelMesh(Name, mesh, [material], [], [])], [], [material], [], []);
    }

    // A closed Catmull-Rom curve through the keys, a few points per span.
    private static IEnumerable<Vector3> Smooth(Vector3[] keys)
    {
        var n = keys.Length;
        for (var i = 0; i < n; i++)
        {
            Vector3 p0 = keys[(i - 1 + n) % n], p1 = keys[i], p2 = keys[(i + 1) % n], p3 = keys[(i + 2) % n];
            for (var k = 0; k < StepsPerSpan; k++)
            {
                var t = (float)k / StepsPerSpan;
                yield return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);
            }
        }
    }

    // A tube of few sides along the points, its rings kept from twisting; an open tube's ends are closed.
    private static void Sweep(List<Vector3> vertices, List<int> triangles, Vector3[] points, float radius, bool closed)
    {
        var n = points.Length;
        Vector3 Tangent(int i) => closed
            ? Vector3.Normalize(points[(i + 1) % n] - points[(i - 1 + n) % n])
            : Vector3.Normalize(points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)]);
        var first = vertices.Count;
        var tangent = Tangent(0);
        var across = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (var i = 0; i < n; i++)
        {
            var t = Tangent(i);
            across = Vector3.Normalize(across - Vector3.Dot(across, t) * t);
            var up = Vector3.Cross(t, across);
            for (var k = 0; k < Sides; k++)
            {
                var a = MathF.Tau * k / Sides;
                vertices.Add(points[i] + radius * (MathF.Cos(a) * across + MathF.Sin(a) * up));
            }
        }
        var rings = closed ? n : n - 1;
        for (var i = 0; i < rings; i++)
            for (var k = 0; k < Sides; k++)
            {
                int a = first + i * Sides + k, b = first + i * Sides + (k + 1) % Sides;
                int c = first + (i + 1) % n * Sides + (k + 1) % Sides, d = first + (i + 1) % n * Sides + k;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        if (closed)
            return;
        foreach (var (ring, outward) in new[] { (0, -Tangent(0)), (n - 1, Tangent(n - 1)) })
        {
            var centre = vertices.Count;
            vertices.Add(points[ring] + outward * radius * 0.3f);
            for (var k = 0; k < Sides; k++)
            {
                int a = first + ring * Sides + k, b = first + ring * Sides + (k + 1) % Sides;
                // Seen from outside the end the ring runs clockwise at the start and anticlockwise at the finish.
                triangles.AddRange(ring == 0 ? [centre, b, a] : [centre, a, b]);
            }
        }
    }
}
