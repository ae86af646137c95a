/*
 * Checks how blend shape drivers turn bones, animator parameters, callbacks and clips into shape
 * weights. A DriverTerm maps its input to a fraction of its range and tells whether it counts; a
 * ShapeDriver combines its terms into a weight, where 1 becomes 100; ShapeDriverManager joins the
 * drivers of one shape and writes the renderer. The first tests call Init and Evaluate by hand, in
 * that order, while those using Face and Driver let host.RunFrame() do the work. The manager's
 * registry is static, keyed by renderer and then by shape name.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using ShapeDrivers;

namespace Rigging.Tests;

public class ShapeDriverTests
{
    [Theory]
    [InlineData(355f, 0.25f)]
    [InlineData(5f, 0.75f)]
    [InlineData(0f, 0.5f)]
    public void ARotationRangeAcrossZeroRunsOnWithoutAJump(float degrees, float expected)
    {
        using var host = Host.Create();
        var bone = new GameObject("Bone").Transform;
        bone.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
        // The range runs 20 degrees upwards from 350 through zero to 10: 355 is 5 degrees in,
        // giving 0.25, and 5 is 15 degrees in, giving 0.75.
        var term = new DriverTerm(DriverTermModifyMode.Add) { type = DriverTermType.Rotation, startValue = 350f, endValue = 10f };
        term.Init(bone);

        Assert.Equal(expected, term.Evaluate(out var counts), 3);
        Assert.True(counts);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.8f, false)]
    [InlineData(0.5f, true)]
    public void AClampedTermCountsOnlyStrictlyInsideItsRange(float height, bool counts)
    {
        using var host = Host.Create();
        var bone = new GameObject("Bone").Transform;
        bone.LocalPosition = new Vector3(0f, height, 0f);
        var term = new DriverTerm(DriverTermModifyMode.Add) { channel = DriverTermChannel.Y, startValue = 0.2f, endValue = 0.8f, clampToRange = true };
        term.Init(bone);

        term.Evaluate(out var used);
        // Both ends are exclusive: a height exactly at 0.2 or 0.8 does not count.
        Assert.Equal(counts, used);
        // The measured value is kept as it is, whether or not the term counts.
        Assert.Equal(height, term.CurrentValue, 5);
    }

    [Theory]
    [InlineData(true, 30f, true)]
    [InlineData(false, 30f, false)]
    public void AMultiplyTermAloneNeverMakesTheDriverCount(bool fallback, float expected, bool counts)
    {
        using var host = Host.Create();
        var driver = new GameObject("Bone").AddComponent<ShapeDriver>();
        driver.useDefaultFallback = fallback;
        driver.defaultValue = 0.3f;
        // Outside its clamped range: the first term does not count.
        driver.driverTerms.Add(new DriverTerm(DriverTermModifyMode.Add) { startValue = 1f, endValue = 2f, clampToRange = true });
        // The bone sits at 0, the middle of this range, so the term itself is valid; it still has
        // no earlier value to multiply.
        driver.driverTerms.Add(new DriverTerm(DriverTermModifyMode.Multiply) { startValue = -1f, endValue = 1f });
        // No frame runs in this test, so the terms have to be bound by hand.
        foreach (var term in driver.driverTerms)
            term.Init(driver.Transform);

        // The default of 0.3 comes out as a weight of 30 in both rows; the fallback switch decides
        // only whether that weight counts.
        Assert.Equal(expected, driver.Evaluate(out var used), 3);
        Assert.Equal(counts, used);
    }

    [Fact]
    public void ABoolParameterReadsZeroOrOneOverZeroToOneWhateverRangeWasAuthored()
    {
        using var host = Host.Create();
        var bone = new GameObject("Bone");
        var animator = bone.AddComponent<Animator>();
        var controller = new AnimatorController();
        animator.RuntimeAnimatorController = controller.AddParameter("Open", AnimatorControllerParameterType.Bool);
        var term = new DriverTerm(DriverTermModifyMode.Add)
        {
            type = DriverTermType.AnimatorParameter, animatorParamType = DriverTermAnimatorParamType.Bool, animName = "Open", startValue = 5f, endValue = 10f,
        };
        term.Init(bone.Transform);

        // Init replaces the authored 5 to 10 with 0 to 1. Over the old range, a true value read as
        // 1 would lie below the start.
        Assert.Equal((0f, 1f), (term.startValue, term.endValue));
        Assert.Equal(0f, term.Evaluate(out _));
        animator.SetBool("Open", true);
        Assert.Equal(1f, term.Evaluate(out _));
    }

    [Fact]
    public void OnlyAPublicParameterlessNumberMethodBindsAsACallback()
    {
        using var host = Host.Create();
        var source = new GameObject("Source").AddComponent<Source>();
        var good = new DriverTerm(DriverTermModifyMode.Add) { type = DriverTermType.ScriptCallback, callbackComponent = source, callbackName = nameof(Source.Openness), endValue = 1f };
        // Scaled returns a number but takes an argument, so it cannot be bound: Init logs a
        // warning that names it, and the term then evaluates to 0.
        var bad = new DriverTerm(DriverTermModifyMode.Add) { type = DriverTermType.ScriptCallback, callbackComponent = source, callbackName = nameof(Source.Scaled), endValue = 1f };
        var warnings = new List<string>();
        LogMessageHandler collect = (message, _, kind) => { if (kind == LogType.Warning) warnings.Add(message); };
        Log.MessageLogged += collect;
        try
        {
            good.Init(source.Transform);
            bad.Init(source.Transform);
        }
        finally
        {
            // The log event is static and outlives this test, so the handler is removed even if
            // Init throws.
            Log.MessageLogged -= collect;
        }

        Assert.Equal(0.4f, good.Evaluate(out _), 5);
        Assert.Equal(0f, bad.Evaluate(out _));
        Assert.Contains(warnings, w => w.Contains("Scaled", StringComparison.Ordinal));
    }

    [Fact]
    public void DistancesLeaveOutTheAxesSwitchedOffAndAPlayingClipGivesItsTime()
    {
        using var host = Host.Create();
        var bone = new GameObject("Bone");
        bone.Transform.LocalPosition = new Vector3(3f, 100f, 4f);
        var distance = new DriverTerm(DriverTermModifyMode.Add) { type = DriverTermType.DistanceToPoint, useY = false, endValue = 10f };
        distance.Init(bone.Transform);
        // Without Y the offset is (3, 4), a length of 5 and half of the range of 10; with Y it
        // would be over 100.
        Assert.Equal(0.5f, distance.Evaluate(out _), 4);

        var clips = bone.AddComponent<ClipLayers>();
        var wave = new AnimationClip { Name = "Wave" };
        wave.SetLength(4f);
        var time = new DriverTerm(DriverTermModifyMode.Add) { type = DriverTermType.LegacyAnimTime, animName = "Wave", endValue = 4f };
        time.Init(bone.Transform);
        // A clip that is not playing gives 0 and does not fail.
        Assert.Equal(0f, time.Evaluate(out _));
        clips.Play(wave);
        clips.Evaluate(1f);
        // One second into a clip of four, over a range of 0 to 4, gives 0.25.
        Assert.Equal(0.25f, time.Evaluate(out _), 3);
    }

    /// <summary>
    /// Multiply works on the weights themselves, 30 times 50, not on fractions, and the result of
    /// 1500 is not limited to 100.
    /// </summary>
    [Theory]
    // Priority 0 gives 30, priority 1 gives 50 in its mode.
    [InlineData(DriverModifyMode.Max, 50f)]
    [InlineData(DriverModifyMode.Min, 30f)]
    [InlineData(DriverModifyMode.Add, 80f)]
    [InlineData(DriverModifyMode.Multiply, 1500f)]
    public void DriversOfOneShapeJoinInPriorityOrderByTheirModes(DriverModifyMode mode, float expected)
    {
        using var host = Host.Create();
        var face = Face();
        // Enabled out of order: the manager sorts them by priority when it starts.
        Driver(face, "Smile", priority: 1, value: 0.5f, mode);
        Driver(face, "Smile", priority: 0, value: 0.3f, DriverModifyMode.Add);
        host.RunFrame();

        Assert.Equal(expected, face.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void AMultiplyDriverCannotStartTheValueButALaterAddOneCan()
    {
        using var host = Host.Create();
        var face = Face();
        // Without terms and without the fallback this driver does not count, so its 0.9 must not
        // become the starting value for the multiply driver after it.
        Driver(face, "Smile", priority: 0, value: 0.9f, DriverModifyMode.Add, fallback: false);
        Driver(face, "Smile", priority: 1, value: 0.5f, DriverModifyMode.Multiply);
        // A weight that no driver would produce makes an unwanted write visible.
        face.SetBlendShapeWeight(0, 7f);
        host.RunFrame();
        // Nothing counts: the weight keeps what it had.
        Assert.Equal(7f, face.GetBlendShapeWeight(0));

        Driver(face, "Smile", priority: 2, value: 0.2f, DriverModifyMode.Add);
        // This driver joins after the manager has started, and the next frame must take it in. The
        // result is its own 20: the multiply driver comes earlier in priority and has nothing to
        // act on.
        host.RunFrame();
        Assert.Equal(20f, face.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void AnUnchangedWeightIsNotWrittenAgainAndAMissingShapeIsLeftAlone()
    {
        using var host = Host.Create();
        var face = Face();
        Driver(face, "Smile", priority: 0, value: 0.4f, DriverModifyMode.Add);
        var stray = Driver(face, "Frown", priority: 0, value: 0.9f, DriverModifyMode.Add);
        host.RunFrame();
        Assert.Equal(40f, face.GetBlendShapeWeight(0), 3);
        // Index 1 is Blink, which shows that the driver for the missing shape did not land on
        // another one.
        Assert.Equal(0f, face.GetBlendShapeWeight(1));

        // Someone else moves the shape: the driver's value has not changed, so it is not written over.
        face.SetBlendShapeWeight(0, 12f);
        host.RunFrame();
        Assert.Equal(12f, face.GetBlendShapeWeight(0));
        Assert.False(ShapeDriverManager.shapeDrivers[face].drivers.ContainsKey(stray.shape));

        // Disabled, the driver leaves the shape; enabled again it registers afresh and writes its value.
        var smile = ShapeDriverManager.shapeDrivers[face].drivers["Smile"][0];
        smile.Enabled = false;
        // Removal takes effect at once, without a frame, and the shape's entry goes with its last
        // driver.
        Assert.False(ShapeDriverManager.shapeDrivers[face].drivers.ContainsKey("Smile"));
        smile.Enabled = true;
        // The value is still 40, as before, so it is written over the 12 only because registering
        // again drops the memory of the last write.
        host.RunFrame();
        Assert.Equal(40f, face.GetBlendShapeWeight(0), 3);
    }

    // A renderer whose mesh has the shapes "Smile" and "Blink".
    private static SkinnedMeshRenderer Face()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Each shape needs one offset per vertex, hence three. The order of adding sets the
        // indices the tests use: Smile is 0 and Blink is 1.
        mesh.AddBlendShapeFrame("Smile", 100f, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.AddBlendShapeFrame("Blink", 100f, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        var renderer = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }

    // A driver without terms gives its default value, counting when it falls back.
    private static ShapeDriver Driver(SkinnedMeshRenderer face, string shape, int priority, float value, DriverModifyMode mode, bool fallback = true)
    {
        var bone = new GameObject("Bone");
        // A driver registers under its mesh and shape when enabled, so the object is kept inactive
        // until those fields are set.
        bone.SetActive(false);
        var driver = bone.AddComponent<ShapeDriver>();
        (driver.shapeMesh, driver.shape, driver.priority, driver.defaultValue, driver.shapeBlendMode, driver.useDefaultFallback) = (face, shape, priority, value, mode, fallback);
        bone.SetActive(true);
        return driver;
    }

    /// <summary>
    /// Offers one method that fits a callback, public, without parameters and returning a number,
    /// and one that fails only by taking a parameter.
    /// </summary>
    private sealed class Source : Behaviour
    {
        public float Openness() => 0.4f;

        public float Scaled(float by) => by;
    }
}
