/*
 * Checks particle emission and the bending of meshes by blend shapes and bones. The particle test
 * advances the host's frames and reads the live particles, while the mesh tests call BakeMesh and
 * compare vertices with values worked out by hand. Blend weights are percentages, so 50 applies
 * half of an offset. The skinning tests run the full bake and the used-vertices-only bake over the
 * same mesh, because both have to agree wherever a triangle uses a vertex.
 */
using System.Numerics;
using Platform.Game.Particles;
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

public class ParticleAndBlendShapeTests
{
    [Fact]
    public void AnEmitterKeepsRateTimesLifetimeAliveAndFadesThemOverLife()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var emitter = new GameObject("Steam").AddComponent<ParticleEmitter>();
        emitter.Rate = 10f;
        emitter.Lifetime = 1f;
        emitter.StartSize = 0.1f;
        emitter.EndSize = 0.3f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.Black;
        emitter.SetSeed(7);
        // Three seconds is well past the 1 s lifetime, so births and deaths balance at 10 per
        // second x 1 s = 10; the range allows one either way for frame timing.
        host.RunFrames(30);
        Assert.InRange(emitter.ParticleCount, 9, 11);
        foreach (var (position, size, colour) in emitter.Particles)
        {
            Assert.True(position.Y >= 0f && MathF.Abs(position.X) < 0.5f); // up the object's axis
            // Gets the age back from the size, which grows from 0.1 to 0.3: a size of 0.2 means
            // half the life is over, and white fading to black should then have red at 0.5.
            var life = (size - 0.1f) / 0.2f;
            Assert.InRange(life, 0f, 1f);
            Assert.Equal(1f - life, colour.R, 3);
        }
        // Stopping ends new births but lets living particles run out, so 1.1 s of frames empties
        // the emitter.
        emitter.Stop();
        host.RunFrames(11);
        Assert.Equal(0, emitter.ParticleCount);
        // A burst by hand works on a stopped emitter too, and is cut off at the particle limit.
        emitter.Emit(1000);
        Assert.Equal(emitter.MaxParticles, emitter.ParticleCount);
    }

    [Fact]
    public void BlendShapeWeightsAddTheirShareOfEachOffset()
    {
        using var host = TestHost.Create();
        var face = new GameObject("Face").AddComponent<BlendShapeRenderer>();
        var mesh = Mesh.CreateQuad();
        face.SharedMesh = mesh;
        var n = mesh.Vertices.Length;
        // The returned index is what the weight calls take; shapes count from 0 in the order they
        // are added.
        var smile = face.AddBlendShape("Smile", [.. Enumerable.Repeat(new Vector3(0, 1, 0), n)]);
        var blink = face.AddBlendShape("Blink", [.. Enumerable.Repeat(new Vector3(2, 0, 0), n)]);
        Assert.Equal(1, face.GetBlendShapeIndex("Blink"));
        Assert.Equal(-1, face.GetBlendShapeIndex("Frown"));
        face.SetBlendShapeWeight(smile, 50f);
        face.SetBlendShapeWeight(blink, 250f); // held at 100
        var baked = face.BakeMesh()!;
        Assert.Equal(100f, face.GetBlendShapeWeight(blink));
        // Half of the smile gives 0.5 up, and the blink, held at 100, gives its whole 2 along x;
        // the shares add up.
        Assert.Equal(mesh.Vertices[0] + new Vector3(2, 0.5f, 0), baked.Vertices[0]);
        Assert.Equal(mesh.Triangles, baked.Triangles);
        Assert.Throws<ArgumentOutOfRangeException>(() => face.SetBlendShapeWeight(5, 1f));
        Assert.Throws<ArgumentException>(() => face.AddBlendShape("Smile", []));
    }

    [Fact]
    public void ASkinBakingOnlyItsUsedVerticesBendsThemAsAFullBakeAndLeavesTheRestAtRest()
    {
        using var host = TestHost.Create();
        var bone = new GameObject("Bone").Transform;
        bone.Position = new Vector3(1, 0, 0);
        // The last vertex belongs to no triangle at first, which makes it the one the two ways of
        // baking treat differently.
        Vector3[] rest = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(5, 0, 5)];
        var mesh = new Mesh
        {
            Vertices = rest,
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f)],
            BindPoses = [Matrix4x4.Identity],
            Triangles = [0, 2, 1],
        };
        mesh.AddBlendShapeFrame("Breath", 100f, [.. Enumerable.Repeat(new Vector3(0, 0.2f, 0), 4)]);
        // Both skins share the mesh, bone and weight and differ only in the switch, so a
        // difference in the result comes from that alone.
        SkinnedMeshRenderer Skin(bool usedOnly)
        {
            var skin = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
            (skin.SharedMesh, skin.Bones, skin.SkinUsedVerticesOnly) = (mesh, [bone], usedOnly);
            skin.SetBlendShapeWeight(0, 50f);
            return skin;
        }
        var full = new Mesh();
        Skin(false).BakeMesh(full);
        var part = new Mesh();
        var partSkin = Skin(true);
        partSkin.BakeMesh(part);

        Assert.Equal(full.Vertices[..3], part.Vertices[..3]);
        // Half of the 0.2 m breath lifts the vertex by 0.1 and the bone shifts it by 1.
        Assert.Equal(new Vector3(1, 0.1f, 0), part.Vertices[0]);
        // Neither the blend shape nor the bone reaches the unused vertex.
        Assert.Equal(rest[3], part.Vertices[3]);
        Assert.Equal(new Vector3(6, 0.1f, 5), full.Vertices[3]);
        // New triangles are followed at the next bake.
        mesh.Triangles = [1, 2, 3];
        // The same skin bakes again after the triangles changed, so a list of used vertices kept
        // from the first bake would leave vertex 3 behind.
        partSkin.BakeMesh(part);
        Assert.Equal(full.Vertices[3], part.Vertices[3]);
    }

    [Fact]
    public void AFrameKeepsOnlyTheVerticesItMovesAndBendsTheMeshAsItsWholeOffsetsWould()
    {
        using var host = TestHost.Create();
        var mesh = new Mesh
        {
            Vertices = [.. Enumerable.Range(0, 6).Select(i => new Vector3(i, 0, 0))],
            Normals = [.. Enumerable.Repeat(Vector3.UnitY, 6)],
            Triangles = [0, 1, 2, 3, 4, 5],
        };
        Vector3[] offsets = [default, new(0, 1, 0), default, default, new(0, 0, 2), default];
        // Vertex 3 has only its normal moved, which still has to count as a move.
        Vector3[] normalOffsets = [default, default, default, new(0, 0, 0.5f), default, default];
        mesh.AddBlendShapeFrame("Smile", 100f, offsets, normalOffsets);

        // The returned arrays run parallel to the moved indices: entry 1 belongs to vertex 3, with
        // no vertex offset but a normal offset.
        var (moved, vertices, normals, _) = mesh.BlendShapeFrameMoves(0, 0);
        Assert.Equal([1, 3, 4], moved);
        Assert.Equal([new(0, 1, 0), default, new(0, 0, 2)], vertices);
        Assert.Equal([default, new(0, 0, 0.5f), default], normals!);
        var whole = mesh.BlendShapeFrameDeltas(0, 0);
        Assert.Equal(offsets, whole.Vertices);
        Assert.Equal(normalOffsets, whole.Normals!);
        var copied = new Vector3[6];
        // Filled with ones first, so the copy has to write zeros for the unmoved vertices as well.
        Array.Fill(copied, Vector3.One);
        mesh.GetBlendShapeFrameVertices(0, 0, copied, null, null);
        Assert.Equal(offsets, copied);

        foreach (var usedOnly in new[] { false, true })
        {
            var skin = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
            (skin.SharedMesh, skin.SkinUsedVerticesOnly) = (mesh, usedOnly);
            skin.SetBlendShapeWeight(0, 50f);
            var baked = new Mesh();
            skin.BakeMesh(baked);
            Assert.Equal(new Vector3(1, 0.5f, 0), baked.Vertices[1]);
            Assert.Equal(new Vector3(4, 0, 1), baked.Vertices[4]);
            Assert.Equal(new Vector3(0, 0, 0), baked.Vertices[0]);
            // Half of the 0.5 offset is added to the normal as it is; the result is not brought
            // back to unit length.
            Assert.Equal(new Vector3(0, 1, 0.25f), baked.Normals[3]);
        }
    }
}
