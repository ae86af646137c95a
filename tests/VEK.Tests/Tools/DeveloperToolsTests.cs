/*
 * Exercises small scene components by building them on fresh objects, running frames of a headless
 * host and reading back transforms, cursor state, probe data or logs. Time advances 0.1 s per
 * frame, and the expected smoothing values are worked out from that step. The input source,
 * cursor, light probes and application systems are reached through static members, so a test sets
 * what it needs there before it runs a frame. Components that read their fields on waking are
 * configured while their object is inactive.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Tests.Fixtures;
using VEK.Tools;

namespace VEK.Tests.Tools;

/// <summary>The developer scene tools on the headless host at 10 frames a second.</summary>
public sealed class DeveloperToolsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless(0.1);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SmoothingCoversTheFractionOfTheFrameAndAFrameLongerThanTheSmoothingLandsExactly()
    {
        var mover = new GameObject("Mover").AddComponent<SmoothMovement>();
        mover.smoothPosition = 0.4f;
        mover.smoothRotation = 0f;
        // This frame lets the component take the origin as its starting pose; without it there
        // would be no earlier position to smooth from.
        _host.RunFrame();

        mover.Transform.Position = new Vector3(4f, 0f, 0f);
        _host.RunFrame();
        // A 0.1 s frame is a quarter of the 0.4 s smoothing, so the mover covers a quarter of the
        // 4 units: 1.
        Assert.Equal(1f, mover.Transform.Position.X, 4);

        // Now the frame is twice as long as the smoothing. An unlimited fraction of 2 would
        // overshoot, so the exact comparison below shows that it stops at 1.
        mover.smoothPosition = 0.05f;
        mover.Transform.Position = new Vector3(10f, 2f, 0f);
        _host.RunFrame();
        Assert.Equal(new Vector3(10f, 2f, 0f), mover.Transform.Position);
    }

    public static TheoryData<float, float> Scales => new()
    {
        // driver's x between start (0) and end (4), scale x from 2 to 1
        { 0f, 2f },
        { 4f, 1f },
        { 2f, 1.5f },
        { -4f, 3f },
    };

    /// <summary>
    /// The scale is the ending scale plus the start-to-end difference times (distance to the end /
    /// distance between the locations). For x = -4 that is 1 + 1 * 8 / 4 = 3, beyond the starting
    /// scale of 2, which shows the ratio is not held to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void TheScaleFollowsTheDriversDistanceToTheEndLocationWithoutClamping(float driverX, float scaleX)
    {
        var driver = new GameObject("Driver");
        var scaled = new GameObject("Scaled").AddComponent<ScaleByLocation>();
        (scaled.transformObject, scaled.locationsStart, scaled.locationsEnd) = (driver.Transform, Vector3.Zero, new Vector3(4f, 0f, 0f));
        (scaled.startingScale, scaled.endingScale) = (new Vector3(2f, 1f, 1f), Vector3.One);
        driver.Transform.LocalPosition = new Vector3(driverX, 0f, 0f);

        _host.RunFrame();

        Assert.Equal(scaleX, scaled.Transform.LocalScale.X, 4);
        Assert.Equal(1f, scaled.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void EqualLocationsKeepTheStartingScale()
    {
        // Neither location is set, so both keep their equal defaults. The distance between them is
        // zero, and dividing by it would give no usable ratio.
        var scaled = new GameObject("Scaled").AddComponent<ScaleByLocation>();
        scaled.transformObject = new GameObject("Driver").Transform;
        scaled.startingScale = new Vector3(3f, 3f, 3f);

        _host.RunFrame();

        Assert.Equal(new Vector3(3f, 3f, 3f), scaled.Transform.LocalScale);
    }

    [Fact]
    public void TheFlyCameraMovesAndLooksOnlyWhileTheRightButtonIsHeldAndItsPitchStopsAtNinety()
    {
        var input = new ScriptedInput().MoveMouse(new Vector2(100, 100));
        Application.Systems.Find<InputSystem>()!.Source = input;
        var camera = new GameObject("Camera").AddComponent<EditorSpectator>();
        // W goes down before the right button, so the first frame shows that a held key alone
        // moves nothing.
        input.Press(Key.W);
        _host.RunFrame();
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.True(Cursor.Visible);

        input.PressMouse(MouseButton.Right);
        _host.RunFrame();
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(Cursor.Visible);
        Assert.True(camera.Transform.Position.Z < 0f, "W moves forward, along -Z");

        // Mouse positions are absolute, so y must keep growing to give a movement in each frame.
        // It ends at 100 + 2000 * 20 = 40100, where the next loop starts.
        for (var i = 0; i < 20; i++)
        {
            input.MoveMouse(new Vector2(100, 100 + 2000 * (i + 1)));
            _host.RunFrame();
        }
        Assert.Equal(90f, camera._rotationY);
        // Twice as many frames as before, because the pitch has to come back from 90 and go on to
        // the opposite limit.
        for (var i = 0; i < 40; i++)
        {
            input.MoveMouse(new Vector2(100, 40_100 - 2000 * (i + 1)));
            _host.RunFrame();
        }
        Assert.Equal(-90f, camera._rotationY);

        input.ReleaseMouse(MouseButton.Right);
        _host.RunFrame();
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
    }

    [Fact]
    public void TheProbeControlsMultiplyEveryCoefficientAndAddTheAmbientToTheConstantTerms()
    {
        var probes = LightProbes.Current;
        Assert.Empty(probes.BakedProbes);
        probes.BakedProbes = [Enumerable.Repeat(1f, LightProbes.CoefficientsPerProbe).ToArray()];
        var controls = new GameObject("Probes").AddComponent<LightProbeAmbientControls>();
        controls.ambientMultiplier = 2f;
        controls.additionalAmbient = new Color(0.5f, 0.25f, 0f);

        controls.SetAmbientMultiplier();
        controls.AddAmbientColour();

        var probe = Assert.Single(probes.BakedProbes);
        // Indices 0, 9 and 18 are the constant terms of red, green and blue, nine coefficients
        // apart. Red gives 1 * 2 + 0.5 = 2.5; adding before multiplying would give 3. Index 1 is
        // not a constant term, so it is only doubled.
        Assert.Equal((2.5f, 2.25f, 2f, 2f), (probe[0], probe[9], probe[18], probe[1]));
    }

    [Fact]
    public void TheTestRigFindsItsClipsByExactKeyAndLogsAMissingOne()
    {
        using var log = new LogRecorder();
        var holder = new GameObject("Rig");
        // The object stays inactive until the lists are filled, so the rig finds them complete
        // when it wakes and can disable the extra component.
        holder.SetActive(false);
        var rig = holder.AddComponent<XRRigForTesting>();
        var extra = holder.AddComponent<SmoothMovement>();
        rig.componentsToDisable.Add(extra);
        var clip = new AnimationClip { Name = "Grip" };
        rig.testAnimations.Add(new AnimationKeyPair { key = "Grip", clip = clip });
        holder.SetActive(true);

        Assert.False(extra.Enabled);
        Assert.Same(clip, rig.LoadAnimationClip("Grip"));
        // Only the case differs from the stored key, and that is enough to miss: the result is
        // null and an error is logged instead of an exception.
        Assert.Null(rig.LoadAnimationClip("grip"));
        Assert.Contains("Animation not found: grip", log.Of(LogType.Error));
    }
}
