/*
 * Drives the right hand's laser in a headless VR world and checks what it hits, what it draws and
 * which state it reports. Each test starts from RightLaserWorld, changes the wall, the controller
 * input or the rig's mode, and runs a frame so that the laser casts again before its results are
 * read.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VekLaserPointerTests
{
    /// <summary>
    /// Returns a world whose right laser is on; the caller owns it and must dispose it. The hands
    /// are made active before the right one is chosen, and the frame lets the choice reach the
    /// laser.
    /// </summary>
    private static VrWorld RightLaserWorld()
    {
        var world = new VrWorld();
        world.Player.HandController.SetVrHandsActive(true);
        world.Player.HandController.SetRightHandActive();
        world.Host.RunFrame();
        Assert.True(world.Right.IsLaserEnabled);
        return world;
    }

    [Theory]
    [InlineData("ui layer", true, 5.45f)]
    [InlineData("mask only", false, 5.45f)]
    [InlineData("nothing", false, 10f)]
    public void CastsGiveTheHitPointAndShowTheMarkerOnlyOnInteractiveHits(string target, bool marker, float distance)
    {
        // "mask only" leaves the wall on its starting layer: the ray still stops there at 5.45,
        // but the marker stays off. With the wall gone the hit point is a spot 10 along the ray,
        // while the drawn ray falls back to RayLength.
        using var world = RightLaserWorld();
        if (target == "ui layer")
            world.Wall.GameObject.Layer = LayerMask.NameToLayer("UI");
        if (target == "nothing")
            world.Wall.GameObject.SetActive(false);
        world.Host.RunFrame();
        var laser = world.Right;
        Assert.Equal(VekLaserPointer.PointerState.Normal, laser.State);
        var origin = laser.LaserOrigin;
        Assert.Equal(distance, Vector3.Distance(origin, laser.LaserHitPoint!.Value), 2);
        Assert.Equal(marker, laser.HitQuad!.ActiveSelf);
        Assert.True(laser.VisualsVisible);
        // With nothing hit the drawn ray keeps its configured length.
        Assert.Equal(target == "nothing" ? laser.RayLength : distance, laser.CurrentRayLength, 2);
    }

    [Theory]
    [InlineData(-6f, 5.9f)]
    [InlineData(-1f, 2f)]
    public void TheHitMarkerScalesWithItsDepthButNeverBelowTwice(float wallZ, float factor)
    {
        // The marker's scale is RayHitSize times a factor that grows with depth. The wall at -6
        // gives 5.9; at -1 the depth is too small and the lower limit of 2 applies.
        using var world = RightLaserWorld();
        world.Wall.GameObject.Layer = LayerMask.NameToLayer("UI");
        world.Wall.Transform.Position = new Vector3(0, 1.5f, wallZ);
        world.Host.RunFrame();
        var laser = world.Right;
        Assert.Equal(factor * laser.RayHitSize, laser.HitQuad!.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void AGrabbingHandDisablesItsLaserAndTheTriggerClicks()
    {
        using var world = RightLaserWorld();
        world.Source.Press(HandSide.Right, ControllerButtons.Trigger);
        world.Host.RunFrame();
        Assert.Equal(VekLaserPointer.PointerState.Clicked, world.Right.State);
        // The trigger is let go first, so the Disabled state can be put down to the grab.
        world.Source.Release(HandSide.Right, ControllerButtons.Trigger);
        world.GrabWith(HandSide.Right);
        world.Host.RunFrame();
        Assert.Equal(VekLaserPointer.PointerState.Disabled, world.Right.State);
        Assert.False(world.Right.VisualsVisible);
        Assert.True(world.Right.IsInvisible);
    }

    [Fact]
    public void InPokeModeTheRayShowsOnlyWhileFocused()
    {
        using var world = RightLaserWorld();
        // Nothing is in focus here, so the laser keeps working in the Normal state but draws no
        // ray.
        world.Rig.UpdateCanvasForRig(true);
        world.Host.RunFrame();
        Assert.True(world.Right.IsPokeEnabled);
        Assert.Equal(VekLaserPointer.PointerState.Normal, world.Right.State);
        Assert.False(world.Right.VisualsVisible);
    }

    [Fact]
    public void HiddenVisualsDrawNothingWhileTheRayStillCasts()
    {
        using var world = RightLaserWorld();
        world.Rig.ShowPointerVisuals(false);
        world.Host.RunFrame();
        Assert.False(world.Right.VisualsVisible);
        Assert.NotNull(world.Right.LaserHitPoint);
        // The ray dictionary is filled by this call, so it has to come before the lookup.
        world.Rig.UpdateActivePointerRays();
        Assert.True(world.Rig.ActivePointerRays.ContainsKey(ELaserPointer.Right));
        Assert.True(world.Rig.ActivePointerHitPoints(new VEK.Pointer.CursorConfig()).ContainsKey(ELaserPointer.Right));
    }
}
