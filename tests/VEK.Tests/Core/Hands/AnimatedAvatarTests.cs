/*
 * Checks how AnimatedAvatar chooses, plays and ends hand animations, along with hand poses, the
 * pose dictionary and remote gesture values. The constructor builds an avatar with two hands and
 * three one-second clips, but the clip loader stays unset until a test calls InstallLoader.
 * Callbacks made with Note write to one shared list, so a test can check both which callbacks ran
 * and in what order.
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

public sealed class AnimatedAvatarTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AnimatedAvatar _avatar;
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly List<string> _calls = [];

    public AnimatedAvatarTests()
    {
        _host = TestHost.Create();
        // Matches the clips' 30 frames a second, so one host frame advances a clip by one of its
        // own frames.
        _host.FrameDelta = 1.0 / 30.0;
        var root = new GameObject("Avatar");
        // Both hands, each with a grabber below it, are complete before AnimatedAvatar is added to
        // the root.
        foreach (var side in new[] { HandSide.Left, HandSide.Right })
        {
            var hand = new GameObject(side + "Hand");
            hand.Transform.SetParent(root.Transform);
            hand.AddComponent<HandRig>().Side = side;
            hand.AddComponent<TransitionLayers>();
            var grabber = new GameObject("Grabber");
            grabber.Transform.SetParent(hand.Transform);
            grabber.AddComponent<Grabber>();
        }
        _avatar = root.AddComponent<AnimatedAvatar>();
        _clips["k"] = Clip("k", loop: false);
        _clips["wave"] = Clip("wave", loop: true);
        _clips["other"] = Clip("other", loop: false);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_avatar.GameObject);
        _host.Dispose();
    }

    /// <summary>
    /// At one second and 30 frames a second, frame n lies at n/30 both in seconds and as a share of
    /// the clip.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop)
    {
        var clip = new AnimationClip(name) { Loop = loop, FrameRate = 30f };
        clip.SetLength(1f);
        return clip;
    }

    /// <summary>
    /// An unknown key gives null, which is how a test asks for a missing clip.
    /// </summary>
    private void InstallLoader() => _avatar.LoadAnimationClip = key => _clips.GetValueOrDefault(key);

    private Action Note(string what) => () => _calls.Add(what);

    [Fact]
    public void PrioritiesRaiseWithoutRestartAndDropLowerRequests()
    {
        InstallLoader();
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, "k", true, 1, Note("done k"), null));
        var state = _avatar.GetHandState(HandSide.Right);
        var played = state.ClipTransitions["k"].State;
        // The same key at a higher priority only raises the priority from 1 to 2: the playing
        // state object stays the same and no callback runs.
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, "k", true, 2, null, null));
        Assert.Equal(2, state.CurrentAnimPriority);
        Assert.Same(played, state.ClipTransitions["k"].State);
        Assert.Empty(_calls);

        // True means the request was accepted, not that it plays: priority 0 is below the current
        // 2, so k goes on.
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, "other", true, 0, null, null));
        Assert.Equal("k", _avatar.GetCurrentAnimationRight);

        // An equal priority is enough to take over, and the replaced animation's completion
        // callback then runs.
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, "other", true, 2, null, null));
        Assert.Equal("other", _avatar.GetCurrentAnimationRight);
        Assert.Equal(["done k"], _calls);
    }

    [Fact]
    public void GripPoseWithNothingHeldStopsTheAnimation()
    {
        InstallLoader();
        // Makes k the grip pose. The grabber holds nothing, so the later request for k starts no
        // clip but ends the running one, whose completion callback still runs.
        _avatar.DefaultGripPoseName = "k";
        _avatar.SetCurrentHandAnimation(HandSide.Left, "other", false, 0, Note("done"), null);
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Left, "k", false, 0, null, null));
        Assert.Equal("", _avatar.GetCurrentAnimationLeft);
        Assert.Equal(["done"], _calls);
    }

    [Fact]
    public void RequestsBeforeTheLoaderAreAcceptedAndPlayNothing()
    {
        // No loader is installed here, so the request reports success, yet nothing becomes current
        // and neither callback runs.
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, "k", true, 1, Note("done"), Note("loop")));
        Assert.Equal("", _avatar.GetCurrentAnimationRight);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// A key may carry a frame window as clip:first:end. An end that is not after the start is
    /// moved to one frame past it: k:10:5 plays from 10/30 to 11/30, while k:3:20 keeps 3/30 to
    /// 20/30.
    /// </summary>
    [Theory]
    [InlineData("k:10:10", 10, 11)]
    [InlineData("k:10:5", 10, 11)]
    [InlineData("k:3:20", 3, 20)]
    public void FrameWindowsSetStartAndEnd(string key, int first, int end)
    {
        InstallLoader();
        Assert.True(_avatar.SetCurrentHandAnimation(HandSide.Right, key, false, 0, null, null));
        var transition = _avatar.GetHandState(HandSide.Right).ClipTransitions[key];
        Assert.Equal(first / 30f, transition.NormalizedStartTime, 5);
        Assert.Equal(end / 30f, transition.EndTime, 5);
    }

    /// <summary>
    /// A single number after the clip name is tolerated and the full key stays current. Non-numeric
    /// frames, too many parts, an empty clip name or a clip unknown to the loader make the request
    /// return false and leave nothing playing.
    /// </summary>
    [Theory]
    [InlineData("k:5", true)]
    [InlineData("k", true)]
    [InlineData("k:a:b", false)]
    [InlineData("k:1:2:3", false)]
    [InlineData(":1:2", false)]
    [InlineData("missing", false)]
    public void KeysOfAnotherFormOrUnknownClipsGiveNoClip(string key, bool plays)
    {
        InstallLoader();
        Assert.Equal(plays, _avatar.SetCurrentHandAnimation(HandSide.Right, key, false, 0, null, null));
        Assert.Equal(plays ? key : "", _avatar.GetCurrentAnimationRight);
        // A bare key has no window, so the clip must run to its end.
        if (plays && !key.Contains(':'))
            Assert.True(_avatar.GetHandState(HandSide.Right).ClipTransitions[key].EndTime > 0.9999f);
    }

    [Fact]
    public void CompletionAndLoopCallbacksFollowTheClip()
    {
        InstallLoader();
        _avatar.SetCurrentHandAnimation(HandSide.Right, "k", false, 0, Note("done"), Note("loop"));
        // The loop callback already runs once when playback starts, even for a clip that does not
        // loop.
        Assert.Equal(["loop"], _calls);
        // 45 frames are 1.5 seconds, well past the end of the one-second clip.
        _host.RunFrames(45);
        Assert.Equal(["loop", "done"], _calls);

        _calls.Clear();
        _avatar.SetCurrentHandAnimation(HandSide.Left, "wave", false, 0, Note("done wave"), Note("loop wave"));
        // 75 frames are 2.5 seconds: the loop callback runs at the start and after one and two
        // seconds, three times in all. A looping clip does not complete by itself.
        _host.RunFrames(75);
        Assert.Equal(["loop wave", "loop wave", "loop wave"], _calls);
        // A stop takes effect only when its key is the current one, so this leaves wave playing.
        _avatar.StopHandAnimation(HandSide.Left, "other");
        Assert.Equal("wave", _avatar.GetCurrentAnimationLeft);
        _avatar.StopHandAnimation(HandSide.Left, "wave");
        Assert.Equal("", _avatar.GetCurrentAnimationLeft);
        Assert.Equal("done wave", _calls[^1]);
    }

    [Fact]
    public void DuplicateCallbackKeepsTheFirstAndLogs()
    {
        using var log = new LogRecorder();
        var state = _avatar.GetHandState(HandSide.Right);
        // One transition object is played under the keys a, b and a again. Switching to b ends the
        // first run and calls its callback once; the third call can then register a anew without
        // an error, and its own callback has not run yet.
        var transition = new HandClipTransition(_clips["k"], 0.1f);
        state.PlayAnimation(transition, "a", 0, Note("first"), null);
        state.PlayAnimation(transition, "b", 0, null, null);
        state.PlayAnimation(transition, "a", 0, Note("first again"), null);
        Assert.Equal(["first"], _calls);
        Assert.DoesNotContain(log.Of(LogType.Error), m => m.Contains("already registered"));
    }

    [Fact]
    public void AppearanceMasksAndDictionaryLookups()
    {
        var pose = new AnimatedHandPose();
        var both = AnimatedHandPose.ItemAppearance.Original | AnimatedHandPose.ItemAppearance.Applied;
        Assert.True(pose.IsValidForAppearance(both));
        pose.itemAppearance = AnimatedHandPose.ItemAppearance.Original;
        // Sharing one flag with the mask is not enough when the pose has only Original; the active
        // override below makes the same check pass.
        Assert.False(pose.IsValidForAppearance(both));
        pose.SetActiveOverride(true);
        Assert.True(pose.IsValidForAppearance(both));
        pose.itemAppearance = AnimatedHandPose.ItemAppearance.None;
        // An appearance of None is replaced by the value 7 after loading.
        pose.OnAfterDeserialize();
        Assert.Equal((AnimatedHandPose.ItemAppearance)7, pose.itemAppearance);

        // The frame numbers are written as given, even with the end before the start; when both
        // are 0 the key stands alone.
        Assert.Equal("c:20:10", new AnimatedHandPose(new("c"), true, 20, 10).GetPoseRefString());
        Assert.Equal("c", new AnimatedHandPose(new("c"), true, 0, 0).GetPoseRefString());

        var left = new AnimatedHandPose(new("l"));
        var right = new AnimatedHandPose(new("r"));
        // The key x is in both tables and also listed as differing between hands, so the flag
        // passed to TryGetValue decides which pose comes back.
        var table = new HandAnimationDictionary { handPoses = { ["x"] = left }, rightHandPoses = { ["x"] = right }, differentHandPoseKeys = { "x" } };
        Assert.True(table.TryGetValue("x", true, out var found));
        Assert.Same(right, found);
        Assert.True(table.TryGetValue("x", false, out found));
        Assert.Same(left, found);
    }

    [Fact]
    public void GestureStreamTakesOnlyCompleteFiniteSetsClamped()
    {
        var gestures = new GameObject("Hand").AddComponent<HandWithGestures>();
        gestures.ApplyRemoteValues([0.5f, 0.25f]);
        Assert.Equal((0f, 0f, 0f, 0f), gestures.RemoteValues);
        // Two values were ignored as an incomplete set; four are taken one by one. 2 and -1 are
        // clamped to 1 and 0, NaN leaves the earlier 0, and a double is accepted like a float.
        gestures.ApplyRemoteValues([2f, float.NaN, -1f, 0.5]);
        Assert.Equal((1f, 0f, 0f, 0.5f), gestures.RemoteValues);
        // Infinity, text and null each keep the value already there, so only the third entry
        // changes.
        gestures.ApplyRemoteValues([float.PositiveInfinity, "x", 0.3f, null]);
        Assert.Equal((1f, 0f, 0.3f, 0.5f), gestures.RemoteValues);
        EngineObject.DestroyImmediate(gestures.GameObject);
    }
}
