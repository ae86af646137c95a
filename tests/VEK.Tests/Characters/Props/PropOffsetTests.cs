/*
 * Builds small character hierarchies by hand, puts one component under test on them, steps a
 * headless host and checks the transforms, material values or cloth limits that come out. Child
 * places parts in the hierarchies, while Mask and MakeCurtain assemble the two larger set-ups that
 * several tests share. The usual order is to set the component's fields, run a frame and then
 * assert; the enable and disable tests also toggle the component between frames. FloatNear
 * supplies the tolerance for comparing lists of cloth values.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Characters;

namespace VEK.Tests.Characters.Props;

/// <summary>Masks, cannulas and worn props on a character's bones, and a curtain that folds with its drawn state.</summary>
public sealed class PropOffsetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so every
    /// case starts with its own host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    private static GameObject Child(Transform parent, string name, Vector3 local)
    {
        var o = new GameObject(name);
        // The local position is set after parenting, so it is an offset in the parent's frame
        // wherever the parent stands.
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>A character root whose head bone (its up axis tilted from the world's forward axis) holds a mask with a front part.</summary>
    private static OxygenMaskOffset Mask(string boneName, float angleFromForward)
    {
        var character = new GameObject("Character");
        var head = Child(character.Transform, boneName, Vector3.Zero);
        // Up = +Y; turning about X by (90 - angle) brings it angle degrees from -Z.
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(90f - angleFromForward) * MathF.PI / 180f);
        // The attach point hangs from the character root beside the head, not below it, so tilting
        // the head leaves it where it is.
        Child(character.Transform, "AP_OxygenMask_f", new Vector3(0.1f, 0.2f, 0.3f));
        var mask = Child(head.Transform, "Mask", Vector3.Zero).AddComponent<OxygenMaskOffset>();
        mask.frontCentral = Child(mask.Transform, "Front", new Vector3(0.01f, 0, 0));
        return mask;
    }

    [Theory]
    [InlineData(60f, -90f, 90f)]
    [InlineData(40f, 0f, 0f)]
    public void AMaskOnTheHeadTurnsItsFixByTheHeadsTiltFromTheWorldsForward(float angle, float maskZ, float sleevesX)
    {
        // For 60 degrees the head turns -30 about X, taking its up axis to about (0, 0.87, -0.5),
        // which is 60 degrees from -Z. The two rows fall in different cases: 60 gives a turned
        // mask and sleeves, 40 leaves both at zero.
        var mask = Mask("Head_M", angle);
        _host.RunFrame();
        Assert.True(mask.attached);
        Assert.Equal(maskZ, mask.maskRotation.Z, 3);
        Assert.Equal(sleevesX, mask.slevesRotation.X, 3);
        // The front part is placed from its recorded start plus the fix, not from its current
        // position. The next check matters because a zero fix would satisfy this one without
        // anything having moved.
        Assert.Equal(mask.initPosFronCentral + mask.offsetFrontCentral_fix, mask.frontCentral!.Transform.LocalPosition);
        Assert.NotEqual(Vector3.Zero, mask.offsetFrontCentral_fix);
    }

    [Fact]
    public void AMaskOnAnotherBoneIsNeverAttachedAndLeavesItsPartsAlone()
    {
        var mask = Mask("Neck_M", 60f);
        // Several frames are run so that a late attachment would show up too, not just one on the
        // first frame.
        _host.RunFrames(3);
        Assert.False(mask.attached);
        Assert.Equal(new Vector3(0.01f, 0, 0), mask.frontCentral!.Transform.LocalPosition);
    }

    [Fact]
    public void ADisabledMaskTakesItsOffsetsAgainUnlessItKeepsThem()
    {
        var mask = Mask("Head_M", 40f);
        _host.RunFrame();
        // keepOffsetOnDisable still has its default here, so disabling clears attached. The second
        // round differs only in that flag, and it needs a frame after enabling so that the mask
        // attaches again before it is disabled.
        mask.Enabled = false;
        Assert.False(mask.attached);
        mask.keepOffsetOnDisable = true;
        mask.Enabled = true;
        _host.RunFrame();
        mask.Enabled = false;
        Assert.True(mask.attached);
    }

    [Fact]
    public void ACannulaFollowsTheNamesakesOfItsPartsUnderTheFaceLocator()
    {
        var character = new GameObject("Character");
        var head = Child(character.Transform, "Head1_M", Vector3.Zero);
        var locator = Child(character.Transform, "Locator", Vector3.Zero);
        var tube = Child(Child(locator.Transform, "Face", Vector3.Zero).Transform, "Tube", new Vector3(0, 1, 0));
        var cannula = Child(head.Transform, "Cannula", Vector3.Zero).AddComponent<NasalCannulaOffset>();
        var part = Child(cannula.Transform, "Tube", Vector3.Zero);
        // Clip has no namesake under the locator, so it must get no pair; the list of pairs below
        // therefore holds Tube alone.
        Child(cannula.Transform, "Clip", Vector3.Zero);

        _host.RunFrame();
        Assert.Equal(["Tube"], cannula.pairs.Select(p => p.original!.Name));
        tube.Transform.LocalPosition = new Vector3(0, 2, 0);
        _host.RunFrame();
        // The character and the locator stand at the origin, so the anchor's local (0, 2, 0) is
        // also its world position, which the part must take.
        Assert.Equal(new Vector3(0, 2, 0), part.Transform.Position);
    }

    [Fact]
    public void AWornPropPairsOnceAFrameAfterBeingEnabledTwiceAndFollowsItsAnchors()
    {
        var character = new GameObject("Character");
        var anchor = Child(Child(character.Transform, "Locator", Vector3.Zero).Transform, "Wrist", new Vector3(1, 0, 0));
        var bone = Child(character.Transform, "Hand_R", Vector3.Zero);
        var prop = new GameObject("Band");
        // The prop stays inactive while it is built, so referenceMap already names the anchor when
        // the component is first enabled.
        prop.SetActive(false);
        prop.Transform.SetParent(bone.Transform, false);
        var offset = prop.AddComponent<ActorPropOffset>();
        var part = Child(prop.Transform, "Strap", Vector3.Zero);
        offset.referenceMap[part.Transform] = "Wrist";

        prop.SetActive(true);
        // Activation has enabled the component once and this toggle enables it again before any
        // frame has run. Pairing waits for the frame, so hasPairs is still false and the two
        // enables end in one pairing with one pair, not two.
        offset.Enabled = false;
        offset.Enabled = true;
        Assert.False(offset.hasPairs);
        _host.RunFrame();
        Assert.Equal(1, offset.Pairings);
        Assert.Single(offset.offsetPairs);
        anchor.Transform.LocalPosition = new Vector3(2, 0, 0);
        _host.RunFrame();
        Assert.Equal(new Vector3(2, 0, 0), part.Transform.Position);
    }

    [Theory]
    [InlineData(100f, 0.2f, 0f)]
    [InlineData(50f, 0.5f, 0.5f)]
    [InlineData(99.5f, 0.2f, 0f)]
    public void ACurtainShadesAndLoosensItsClothByHowFarItIsDrawn(float weight, float occlusion, float share)
    {
        var (curtain, renderer, cloth) = MakeCurtain();
        renderer.SetBlendShapeWeight(0, weight);
        _host.RunFrame();
        Assert.Equal(occlusion, curtain.curtainMat!.GetFloat(Curtain.OcclusionStrength), 4);
        // The share scales each vertex's own limit: at weight 50 the limits 2 and 4 become 1 and
        // 2. At 99.5 a plain proportion would leave 0.01 on the first vertex, well outside the
        // tolerance, so the row proves that the cloth is pinned fully just before 100.
        Assert.Equal([2f * share, 4f * share], cloth.coefficients.Select(c => c.maxDistance), new FloatNear());
        // Collision distances are not scaled: they keep 0.5 and 0.7 up to weight 99 and drop to
        // zero above it.
        Assert.Equal(weight > 99f ? [0f, 0f] : [0.5f, 0.7f], cloth.coefficients.Select(c => c.collisionSphereDistance), new FloatNear());
    }

    [Fact]
    public void ACurtainUpdatesOnEveryThirdFrameAndResetsItsShadeWhenDisabled()
    {
        var (curtain, _, cloth) = MakeCurtain();
        _host.RunFrames(7);
        // Updates fall on frames 1, 4 and 7, so seven frames give three coefficient changes.
        Assert.Equal(3, cloth.CoefficientChanges);
        curtain.Enabled = false;
        Assert.Equal(1f, curtain.curtainMat!.GetFloat(Curtain.OcclusionStrength));
    }

    [Fact]
    public void AFixedBoneKeepsItsScaleAfterAnimationChangesIt()
    {
        var fixedScale = new GameObject("Spine").AddComponent<VEK.General.AnimFixes.FixedBoneScale>();
        fixedScale.scale = new Vector3(1, 2, 1);
        _host.RunFrame();
        // Stands in for an animation writing the bone's scale; the next frame must put the pinned
        // value back.
        fixedScale.Transform.LocalScale = Vector3.One * 3;
        _host.RunFrame();
        Assert.Equal(new Vector3(1, 2, 1), fixedScale.Transform.LocalScale);

        // A bone set on it is the one pinned, not the object it sits on.
        var neck = new GameObject("Neck");
        var onHead = new GameObject("Head").AddComponent<VEK.General.AnimFixes.FixedBoneScale>();
        onHead.bone = neck.Transform;
        onHead.scale = new Vector3(2, 1, 1);
        _host.RunFrame();
        Assert.Equal((new Vector3(2, 1, 1), Vector3.One), (neck.Transform.LocalScale, onHead.Transform.LocalScale));
    }

    private static (Curtain, BlendShapeRenderer, Cloth) MakeCurtain()
    {
        var o = new GameObject("Curtain");
        var renderer = o.AddComponent<BlendShapeRenderer>();
        renderer.SharedMesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX] };
        // The tests set the weight of this shape, index 0, to say how far the curtain is drawn.
        renderer.AddBlendShape("Drawn", [Vector3.UnitY, Vector3.UnitY]);
        var cloth = o.AddComponent<Cloth>();
        // The two vertices have different limits, so a result that ignored a vertex's own starting
        // value would fail.
        cloth.coefficients = [new ClothSkinningCoefficient { maxDistance = 2f, collisionSphereDistance = 0.5f }, new ClothSkinningCoefficient { maxDistance = 4f, collisionSphereDistance = 0.7f }];
        var curtain = o.AddComponent<Curtain>();
        curtain.curtainMat = new Material();
        curtain.skinnedMeshRenderer = renderer;
        curtain.cloth = cloth;
        curtain.active = true;
        return (curtain, renderer, cloth);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Nearly equal values must share a hash code, and closeness within a tolerance cannot be
        /// split into buckets, so a constant is the one answer that agrees with Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
