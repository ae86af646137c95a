/*
 * Checks components that turn, follow, look up or remove objects: billboards, a camera follower, a
 * binding proxy, a delayed deactivation and a binding to a named locator. Each test creates its
 * own host, builds a small scene, runs frames and compares positions and directions within a
 * tolerance. Creation order matters, because a billboard looks for the main camera when it wakes,
 * so CameraAt normally comes before BillboardAt.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.General;

namespace VEK.Tests.General;

public class BillboardAndFollowTests
{
    private static Transform CameraAt(Vector3 position)
    {
        var camera = GeneralHost.Make("Main Camera", null, typeof(Camera));
        // The tag marks this camera as the main one, which is how a billboard finds it.
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        return camera.Transform;
    }

    private static Billboard BillboardAt(Vector3 position, Action<Billboard>? setup = null)
    {
        var go = new GameObject("Panel");
        // Position and settings are applied while the panel is inactive, because a billboard may
        // align itself as soon as it is enabled.
        go.SetActive(false);
        go.Transform.Position = position;
        var billboard = go.AddComponent<Billboard>();
        setup?.Invoke(billboard);
        go.SetActive(true);
        return billboard;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_billboard_faces_the_camera_or_turns_away_every_frame()
    {
        using var host = GeneralHost.Create();
        var camera = CameraAt(new Vector3(0, 0, 5));
        var toward = BillboardAt(new Vector3(3, 0, 1));
        var away = BillboardAt(Vector3.Zero, b => b.inverse = true);
        host.RunFrame();
        // From (3, 0, 1) to the camera at (0, 0, 5) is (-3, 0, 4), so the expected forward is
        // (-0.6, 0, 0.8).
        AssertNear(Vector3.Normalize(camera.Position - toward.Transform.Position), toward.Transform.Forward);
        AssertNear(-Vector3.UnitZ, away.Transform.Forward);

        camera.Position = new Vector3(5, 0, 0);
        host.RunFrame();
        // The camera now lies along +X from the origin, so the inverse billboard must point along
        // -X.
        AssertNear(Vector3.UnitX, -away.Transform.Forward);
    }

    [Fact]
    public void A_billboard_turns_back_after_being_turned_or_moved_while_the_camera_stands()
    {
        using var host = GeneralHost.Create();
        var camera = CameraAt(new Vector3(0, 0, 5));
        var billboard = BillboardAt(Vector3.Zero);
        host.RunFrames(2);
        AssertNear(Vector3.UnitZ, billboard.Transform.Forward);

        // The camera stays where it is, so a billboard that realigned only when the camera moved
        // would keep this turn and fail.
        billboard.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        host.RunFrame();
        AssertNear(Vector3.UnitZ, billboard.Transform.Forward);

        billboard.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrame();
        // The direction from (5, 0, 0) to (0, 0, 5) is about (-0.71, 0, 0.71).
        AssertNear(Vector3.Normalize(camera.Position - billboard.Transform.Position), billboard.Transform.Forward);
    }

    [Fact]
    public void Only_the_turn_about_the_vertical_is_kept_when_asked()
    {
        using var host = GeneralHost.Create();
        // The camera stands high above the panel. Without its height the direction is (0, 0, 2),
        // so the panel faces +Z and stays upright instead of tilting.
        CameraAt(new Vector3(0, 10, 2));
        var billboard = BillboardAt(Vector3.Zero, b => b.yAxisOnly = true);
        host.RunFrame();
        AssertNear(Vector3.UnitY, billboard.Transform.Up);
        AssertNear(Vector3.UnitZ, billboard.Transform.Forward);
    }

    [Fact]
    public void A_once_per_enabling_billboard_stays_put_while_the_camera_moves()
    {
        using var host = GeneralHost.Create();
        var camera = CameraAt(new Vector3(0, 0, 5));
        var billboard = BillboardAt(Vector3.Zero, b => b.everyFrame = false);
        // No frame has run yet, so enabling alone must have aligned it.
        AssertNear(Vector3.UnitZ, billboard.Transform.Forward);
        camera.Position = new Vector3(5, 0, 0);
        host.RunFrames(2);
        AssertNear(Vector3.UnitZ, billboard.Transform.Forward);
        // Switching the component off and on aligns it once more, again without a frame, now
        // toward the camera at +X.
        billboard.Enabled = false;
        billboard.Enabled = true;
        AssertNear(Vector3.UnitX, billboard.Transform.Forward);
    }

    [Fact]
    public void Settings_keep_the_own_target_when_theirs_is_missing_and_a_camera_less_billboard_never_turns()
    {
        using var host = GeneralHost.Create();
        // This billboard wakes before there is a camera. It does not look again later, so its
        // camera stays null after one appears.
        var lonely = BillboardAt(new Vector3(1, 0, 0));
        CameraAt(new Vector3(0, 0, 5));
        var target = GeneralHost.Make("Target").Transform;
        target.Position = new Vector3(0, 2, 0);
        var billboard = BillboardAt(Vector3.Zero, b => b.targetLocation = target);
        // These settings carry no target, so the billboard keeps its own. They do not mention
        // inverse, yet it reads true afterwards.
        billboard.ApplySettings(new BillboardSettings { targetOffset = new Vector3(0, 1, 0), everyFrame = true });
        Assert.Same(target, billboard.targetLocation);
        Assert.True(billboard.inverse);
        host.RunFrame();
        // The target's (0, 2, 0) plus the offset (0, 1, 0) puts the billboard at (0, 3, 0).
        AssertNear(new Vector3(0, 3, 0), billboard.Transform.Position);

        var other = GeneralHost.Make("Other").Transform;
        billboard.ApplySettings(new BillboardSettings(false, false, true, Vector3.Zero, other));
        Assert.Same(other, billboard.targetLocation);
        Assert.False(billboard.everyFrame);

        // Even a direct call must leave the rotation alone when there is no camera.
        lonely.AlignTransform();
        host.RunFrame();
        Assert.Equal(Quaternion.Identity, lonely.Transform.Rotation);
        Assert.Null(lonely.mainCameraTransform);
    }

    [Fact]
    public void The_camera_follow_look_point_trails_a_jumping_target()
    {
        using var host = GeneralHost.Create();
        var follower = GeneralHost.Make("Follower", null, typeof(CameraFollow)).GetComponent<CameraFollow>()!;
        var target = GeneralHost.Make("Target").Transform;
        target.Position = new Vector3(0, 0, -1);
        follower.target = target;
        follower.dur = 0.5f;
        host.RunFrame();
        // On the first frame the look point sits on the target at once; trailing begins only with
        // the jump below.
        AssertNear(new Vector3(0, 0, -1), follower.pos);

        target.Position = new Vector3(10, 0, -1);
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
            seen.Add(follower.pos.X);
        }
        // After a jump of 10 units the first step must cover some of the way but less than half.
        Assert.True(seen[0] is > 0f and < 5f, $"the first step went to {seen[0]}");
        // Zip pairs each sample with the next, so ten samples give nine pairs, and each must grow
        // strictly.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First), "the look point keeps moving toward the target");
        AssertNear(Vector3.Normalize(follower.pos - follower.Transform.Position), follower.Transform.Forward);
        // The follower only turns toward the look point; it never leaves the origin.
        AssertNear(Vector3.Zero, follower.Transform.Position);

        // Without a target the look point must freeze rather than fall back to the origin.
        follower.target = null;
        var before = follower.pos;
        host.RunFrame();
        Assert.Equal(before, follower.pos);
    }

    [Fact]
    public void A_proxy_hands_out_its_own_component_then_its_targets_then_warns()
    {
        using var host = GeneralHost.Create();
        var proxy = GeneralHost.Make("Proxy", null, typeof(BindingProxy), typeof(OtherMarker)).GetComponent<BindingProxy>()!;
        var bound = GeneralHost.Make("Bound", null, typeof(Marker), typeof(OtherMarker));
        Assert.Same(proxy.GetComponent<OtherMarker>(), proxy.GetProxyComponent(typeof(OtherMarker)));
        using var log = new LogCapture();
        // The proxy has no Marker and no target yet, so the lookup gives null and one warning.
        Assert.Null(proxy.GetProxyComponent(typeof(Marker)));
        proxy.target = bound.Transform;
        Assert.Same(bound.GetComponent<Marker>(), proxy.GetProxyComponent(typeof(Marker)));
        Assert.Null(proxy.GetProxyComponent(typeof(Camera)));
        // Exactly two lines are expected, so the successful lookup through the target must log
        // nothing.
        Assert.Equal([(LogType.Warning, "Component Marker not found"), (LogType.Warning, "Component Camera not found")], log.Lines);
    }

    [Fact]
    public void Delayed_deactivation_counts_from_the_start_and_waits_while_disabled()
    {
        using var host = GeneralHost.Create();
        host.FrameDelta = 0.25;
        var quick = GeneralHost.Make("Quick", null, typeof(DelayedDeactivate));
        quick.GetComponent<DelayedDeactivate>()!.delay = 0f;
        var slow = GeneralHost.Make("Slow", null, typeof(DelayedDeactivate));
        host.RunFrame();
        // Even a delay of 0 survives the first frame and takes effect on the second. The component
        // destroys its object rather than merely deactivating it.
        Assert.True(EngineObject.IsAlive(quick));
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(quick));

        slow.SetActive(false);
        // Eight frames are 2 s, which the inactive object must survive; the first frame after it
        // is active again removes it.
        host.RunFrames(8);
        Assert.True(EngineObject.IsAlive(slow));
        slow.SetActive(true);
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(slow));
    }

    [Fact]
    public void A_binding_warns_until_its_locator_exists_then_sits_on_it_keeping_its_parent()
    {
        using var host = GeneralHost.Create();
        var island = GeneralHost.Make("Ward_Island");
        var holder = GeneralHost.Make("Holder", island.Transform);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var bound = GeneralHost.Make("Cup", holder.Transform, typeof(BindingAttach)).GetComponent<BindingAttach>()!;
        // The locator is a path, a child Spot under Tray, and neither exists yet.
        bound.locatorName = "Tray/Spot";
        using var log = new LogCapture();
        host.RunFrames(2);
        // One warning comes per frame without a locator, and its text is compared exactly, double
        // spaces included.
        Assert.Equal(2, log.Lines.Count(l => l is { Type: LogType.Warning, Message: "[BindingAttach]  name: Cup   could not find target object: Tray/Spot" }));

        var tray = GeneralHost.Make("Tray", island.Transform);
        var spot = GeneralHost.Make("Spot", tray.Transform).Transform;
        spot.Position = new Vector3(1f, 2f, 3f);
        spot.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        host.RunFrame();
        // The count is still 2, so the frame that finds the locator adds no warning.
        Assert.Equal(2, log.Lines.Count);
        Assert.Same(spot, bound.target);
        Assert.Same(holder.Transform, bound.Transform.Parent);
        AssertNear(spot.Position, bound.Transform.Position);
        AssertNear(spot.Forward, bound.Transform.Forward);
        // The cup stays under its holder of scale 2 and keeps that world scale; only position and
        // rotation come from the spot.
        AssertNear(new Vector3(2f, 2f, 2f), bound.Transform.LossyScale);

        // Moving the spot afterwards shows that the binding keeps following and does not just snap
        // once.
        spot.Position = new Vector3(-1f, 0f, 0f);
        host.RunFrame();
        AssertNear(spot.Position, bound.Transform.Position);
    }
}
