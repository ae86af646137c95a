/*
 * Pins down which hand's laser VrControllersHandler reports as active as controllers connect,
 * hands grab and lasers are switched off and on. Make builds a VrWorld and adds the handler before
 * the world's first frames, so start-up already sees the scripted connections. The tests then call
 * the handler directly and read its state back. Disposing the world resets shared static state,
 * hence the using declaration in each test.
 */
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VrControllersHandlerTests
{
    private static (VrWorld World, VrControllersHandler Handler) Make(bool left = true, bool right = true)
    {
        // The callback below fills this while the VrWorld constructor is still running, so it is
        // set by the time Make returns it.
        VrControllersHandler? handler = null;
        var world = new VrWorld(beforeStart: w =>
        {
            // Connections must be scripted before the handler is added and the two start-up frames
            // run; set later, start-up would not see them.
            w.Source.SetConnected(XRNode.LeftHand, left).SetConnected(XRNode.RightHand, right);
            handler = new GameObject("Controllers").AddComponent<VrControllersHandler>();
        });
        return (world, handler!);
    }

    [Theory]
    [InlineData("none connected", VrControllerValue.None)]
    [InlineData("free", VrControllerValue.Right)]
    [InlineData("right grabbing", VrControllerValue.Left)]
    [InlineData("both grabbing", VrControllerValue.None)]
    public void TheDefaultLaserFollowsConnectionsAndGrabs(string setup, VrControllerValue expected)
    {
        var (world, handler) = Make(left: setup != "none connected", right: setup != "none connected");
        using var _ = world;
        // "both grabbing" passes through both branches, so the right hand grabs first and then the
        // left.
        if (setup is "right grabbing" or "both grabbing")
            world.GrabWith(HandSide.Right);
        if (setup == "both grabbing")
            world.GrabWith(HandSide.Left);
        // The choice is made again here because the grabs came after start-up. A free right hand
        // wins, a grabbing one yields to the left, and two grabbing hands leave none.
        handler.SetDefaultLaserPointer();
        Assert.Equal(expected, handler.GetActiveVrController());
    }

    [Theory]
    [InlineData("Headset LEFT Controller", VrControllerValue.Left)]
    [InlineData("Headset Controller", VrControllerValue.Right)]
    public void AConnectedControllerNamesTheSideWhenNoneIsActive(string name, VrControllerValue expected)
    {
        var (world, handler) = Make();
        using var _ = world;
        // With both controllers connected the right laser is active from the start, so it is
        // cleared to let the device name decide.
        handler.SetActiveLaserPointer(VrControllerValue.None);
        handler.OnDeviceConnected(XRNode.LeftHand, "Headset tracker", hasPrimaryButton: false);
        Assert.Equal(VrControllerValue.None, handler.GetActiveVrController());
        // The node is LeftHand in both cases, yet "Headset Controller" gives Right: the side comes
        // from the name, not from the node.
        handler.OnDeviceConnected(XRNode.LeftHand, name, hasPrimaryButton: true);
        Assert.Equal(expected, handler.GetActiveVrController());
        Assert.Contains(name, handler.Controllers);
    }

    [Fact]
    public void ALeftInteractionWhileTheLeftHandGrabsKeepsTheLaser()
    {
        var (world, handler) = Make();
        using var _ = world;
        Assert.Equal(VrControllerValue.Right, handler.GetActiveVrController());
        world.GrabWith(HandSide.Left);
        // The left hand is holding something, so its interaction must not pull the laser over from
        // the right.
        handler.CheckActiveLaserPointer(InteractDevice.LeftXRController);
        Assert.Equal(VrControllerValue.Right, handler.GetActiveVrController());
        handler.CheckActiveLaserPointer(InteractDevice.Mouse);
        Assert.Equal(VrControllerValue.Right, handler.GetActiveVrController());
    }

    [Fact]
    public void SwitchingLasersOffMakesNoneActiveAndHidesTheHands()
    {
        var (world, handler) = Make();
        using var _ = world;
        // The hands are shown first, so that finding them hidden afterwards proves the switch did
        // it.
        world.Player.HandController.SetVrHandsActive(true);
        handler.SetLaserPointersActive(false);
        Assert.Equal(VrControllerValue.None, handler.GetActiveVrController());
        Assert.False(world.Player.HandController.VrHandsActive);
        Assert.False(world.Rig.LeftHandParts.HandActive);
        handler.SetLaserPointersActive(true);
        Assert.Equal(VrControllerValue.Right, handler.GetActiveVrController());
    }

    [Fact]
    public void TheRemoteNameIsASettingEmptyByDefault()
    {
        var (world, handler) = Make();
        using var _ = world;
        handler.OnDeviceConnected(XRNode.RightHand, "", hasPrimaryButton: true);
        Assert.False(handler.UsingHeadsetRemote);
        // The name is compared against this setting, so it is filled in before the matching device
        // connects.
        handler.headsetRemoteDeviceName = "Vendor Remote";
        handler.OnDeviceConnected(XRNode.RightHand, "Vendor Remote", hasPrimaryButton: true);
        Assert.True(handler.UsingHeadsetRemote);
        handler.OnDeviceDisconnected("Vendor Remote");
        Assert.False(handler.UsingHeadsetRemote);
    }
}
