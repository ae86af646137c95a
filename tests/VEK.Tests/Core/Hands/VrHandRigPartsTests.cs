/*
 * Checks how VrHandRigParts shows, animates and fixes one right hand. The constructor builds a
 * bone with a model below it and an AnimatedAvatar on the root, which the hand part uses to play
 * clips. As in the program flow tested here, a request may come before InstallLoader has given the
 * avatar its clips, and the visibility of the model depends on both the last request and a running
 * animation.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Hands;

public sealed class VrHandRigPartsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AnimatedAvatar _avatar;
    private readonly GameObject _model;
    private readonly VrHandRigParts _hand;

    public VrHandRigPartsTests()
    {
        _host = TestHost.Create();
        _host.FrameDelta = 1.0 / 30.0;
        var root = new GameObject("Avatar");
        var bone = new GameObject("RightHand");
        bone.Transform.SetParent(root.Transform);
        bone.AddComponent<HandRig>().Side = HandSide.Right;
        bone.AddComponent<TransitionLayers>();
        _model = new GameObject("Model");
        _model.Transform.SetParent(bone.Transform);
        _avatar = root.AddComponent<AnimatedAvatar>();
        _hand = new VrHandRigParts(_model, null, _avatar, null, HandSide.Right, bone.Transform);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_avatar.GameObject);
        _host.Dispose();
    }

    private void InstallLoader()
    {
        var clip = new AnimationClip("k") { FrameRate = 30f };
        clip.SetLength(0.5f);
        // Only k exists; another key gives null and so counts as a missing clip.
        _avatar.LoadAnimationClip = key => key == "k" ? clip : null;
    }

    [Fact]
    public void HiddenHandShowsForItsAnimationAndHidesAfter()
    {
        InstallLoader();
        _hand.SetHandVisibility(false);
        var finished = 0;
        _hand.HandPlayAnimation("k", 1, true, () => finished++, null);
        Assert.True(_hand.HandAnimating);
        Assert.True(_model.ActiveSelf);
        // Hiding during the animation does not take effect at once: the model stays visible until
        // the clip has ended.
        _hand.SetHandVisibility(false);
        Assert.True(_model.ActiveSelf);
        // 30 frames are one second, twice the length of the half-second clip, so it has surely
        // completed.
        _host.RunFrames(30);
        Assert.Equal(1, finished);
        Assert.False(_hand.HandAnimating);
        Assert.False(_model.ActiveSelf);
        Assert.Equal("", _hand.CurrentPoseOverride);
    }

    [Fact]
    public void MissingClipEndsAnimatingAndLoaderlessRequestsKeepIt()
    {
        _hand.SetHandVisibility(false);
        _hand.HandPlayAnimation("k", 0, true, null, null);
        // Without a loader the request is accepted, so the hand counts as animating although no
        // clip plays.
        Assert.True(_hand.HandAnimating);
        InstallLoader();
        _hand.HandPlayAnimation("missing", 0, true, null, null);
        Assert.False(_hand.HandAnimating);
        Assert.True(_model.ActiveSelf);
    }

    [Fact]
    public void FixingTheHandStopsTrackingOnlyWhenAsked()
    {
        var rig = _avatar.GetHand(HandSide.Right)!;
        // The first argument alone stops the rig from following the controller; HandFixed becomes
        // true only when both are true. Passing false first restores tracking and clears it.
        _hand.UpdateHandFixedPose(true, false);
        Assert.False(rig.FollowsController);
        Assert.False(_hand.HandFixed);
        _hand.UpdateHandFixedPose(true, true);
        Assert.True(_hand.HandFixed);
        _hand.UpdateHandFixedPose(false, true);
        Assert.True(rig.FollowsController);
        Assert.False(_hand.HandFixed);
    }
}
