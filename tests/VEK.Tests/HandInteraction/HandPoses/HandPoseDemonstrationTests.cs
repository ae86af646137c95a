/*
 * Exercises HandPoseAnimation, which shows a looping hand movement or clip while a player is near,
 * and the dummy hands that display a default pose. Each test builds its objects inactive, fills
 * their fields, switches them on and then steps the headless host frame by frame before asserting.
 * The Demonstration helper supplies the moving variant used by three of the tests, and AddClips
 * registers the clips that the dummy-hand poses refer to by key. The component's results depend on
 * the shared player object's position and on how many frames have run, so the order of moves and
 * frames matters.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Core.Player;
using VEK.HandInteraction.DummyHand;
using VEK.HandInteraction.HandPoseAnimations;
using Xunit;

namespace VEK.Tests.HandInteraction.HandPoses;

public sealed class HandPoseDemonstrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a fresh host and player. Field
    /// initialisers run in order, which puts the host in place before the first GameObject.
    /// </summary>
    private readonly HeadlessHost _host = (HeadlessHost)TestHosts.Headless();
    private readonly GameObject _player = new("Player");

    public void Dispose() => _host.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _host.RunFrame();
    }

    /// <summary>
    /// Builds a demonstration that moves one unit along Z from the origin while turning a quarter
    /// turn about Y. The caller picks the starting state.
    /// </summary>
    private HandPoseAnimation Demonstration(HandPoseAnimation.HandPoseAnimationState state)
    {
        var obj = new GameObject("Demo");
        // The object stays off until the fields are filled, so the component first goes live with
        // its state, curve and transforms in place.
        obj.SetActive(false);
        var demo = obj.AddComponent<HandPoseAnimation>();
        demo._handPoseAnimationState = state;
        demo.Model = new GameObject("Model");
        demo.Model.Transform.SetParent(obj.Transform, false);
        demo.initialTransform = new GameObject("From").Transform;
        demo.targetTransform = new GameObject("To").Transform;
        demo.targetTransform.Position = new Vector3(0, 0, 1);
        demo.targetTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The movement overshoots past the target halfway through the loop; the position stops at the target.
        demo.movementCurve = AnimationCurve.Linear(0, 0, 1, 2);
        demo.loopTime = 2f;
        demo._playerTransform = _player.Transform;
        obj.SetActive(true);
        return demo;
    }

    [Fact]
    public void ADisabledDemonstrationNeverShowsItsModel()
    {
        var demo = Demonstration(HandPoseAnimation.HandPoseAnimationState.Disabled);
        Frames(30);

        Assert.False(demo.Model!.ActiveSelf);
        Assert.Equal(HandPoseAnimation.HandPoseAnimationState.Disabled, demo.State);
    }

    [Fact]
    public void TheHandPlaysWhileThePlayerIsNearHidesAtOnceAwayAndStartsItsLoopOverOnReturn()
    {
        var demo = Demonstration(HandPoseAnimation.HandPoseAnimationState.Hidden);
        // Five units away is out of reach, so the hidden state must hold and the model must be
        // switched off.
        _player.Transform.Position = new Vector3(5, 0, 0);
        Frames(3);
        Assert.False(demo.Model!.ActiveSelf);

        _player.Transform.Position = new Vector3(0, 0, 0.5f);
        Frames(1);
        Assert.Equal(HandPoseAnimation.HandPoseAnimationState.Playing, demo.State);
        Assert.True(demo.Model.ActiveSelf);
        // The frame that starts playing leaves the time at zero, so the hand still sits exactly at
        // the starting transform.
        Assert.Equal(Vector3.Zero, demo.Transform.Position);

        Frames(15);
        var t = demo._currentTimeAnimation;
        Assert.InRange(t, 0.2f, 0.3f);
        // The curve returns twice the time and the target lies at Z = 1, so at a time of 0.25 both
        // the lerp value and Z are 0.5.
        Assert.Equal(2 * t, demo.lerpValue, 3);
        Assert.Equal(2 * t, demo.Transform.Position.Z, 3);

        Frames(45);
        // By now the curve is well above 1, yet Z stays at 1 because the position does not follow
        // the overshoot.
        Assert.Equal(1f, demo.Transform.Position.Z, 4);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(demo.targetTransform!.Rotation, demo.Transform.Rotation)) > 0.9999f);

        _player.Transform.Position = new Vector3(1.5f, 0, 0);
        Frames(1);
        Assert.Equal(HandPoseAnimation.HandPoseAnimationState.Hidden, demo.State);
        Assert.False(demo.Model.ActiveSelf);

        _player.Transform.Position = new Vector3(0, 0, 1);
        Frames(1);
        Assert.True(demo.Model.ActiveSelf);
        // Coming back starts from time zero rather than resuming where the hand was hidden.
        Assert.Equal(0f, demo._currentTimeAnimation);
        Assert.Equal(Vector3.Zero, demo.Transform.Position);
    }

    [Fact]
    public void TheLoopStartsOverWhenItsTimeIsUp()
    {
        var demo = Demonstration(HandPoseAnimation.HandPoseAnimationState.Hidden);
        demo.loopTime = 0.5f;
        // The player has not been moved from the origin, where the demonstration also is, so it
        // leaves Hidden without further setup.
        Frames(1);
        Frames(25);

        Assert.InRange(demo._currentTimeAnimation, 0f, 0.5f);
        Assert.Equal(HandPoseAnimation.HandPoseAnimationState.Playing, demo.State);
    }

    [Fact]
    public void TheClipPlaysAtTheSpeedOfItsCurveClampedToOne()
    {
        // Built by hand because this variant has no model and no from or to transforms; only the
        // clip, its curve and the player are given.
        var obj = new GameObject("Demo");
        obj.SetActive(false);
        var demo = obj.AddComponent<HandPoseAnimation>();
        demo._handPoseAnimationState = HandPoseAnimation.HandPoseAnimationState.Hidden;
        demo.animation = obj.AddComponent<ClipListAnimation>();
        demo.animationClip = new AnimationClip("press");
        demo.animationClip.SetLength(1f);
        demo.animationCurve = AnimationCurve.Linear(0, 0, 1, 4);
        demo.loopTime = 3f;
        demo._playerTransform = _player.Transform;
        obj.SetActive(true);
        Frames(31);

        var state = demo._animationState!;
        // The test never adds the clip to the animation, so finding the state under the clip's
        // name shows that the component added it.
        Assert.Same(state, demo.animation["press"]);
        Assert.True(demo.animation.IsPlaying("press"));
        // The curve rises to 4 and passes 1 at a quarter of its length, so an unclamped speed
        // would be above 1 here.
        Assert.Equal(1f, state.Speed);
    }

    [Fact]
    public void DummyHandsTakeTheirSidesPoseAHandOfNoSideTheRightAndOnlyANewPoseRebuildsIt()
    {
        var left = new AnimatedHandPose(new AssetReference("hands/demo_left"));
        var right = new AnimatedHandPose(new AssetReference("hands/demo_right"));
        AddClips("hands/demo_left", "hands/demo_right");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var grabbable = holder.AddComponent<GrabbableDummyHand>();
        grabbable.defaultHandPoseLeft = left;
        grabbable.defaultHandPoseRight = right;
        // ToArray runs the lambda once, now, while the holder is still inactive. Left lazy, the
        // query would build new hands on each enumeration.
        var hands = new[] { HandController.Hands.Left, HandController.Hands.Right, HandController.Hands.None }.Select(side =>
        {
            var hand = new GameObject(side.ToString());
            hand.Transform.SetParent(holder.Transform, false);
            var dummy = hand.AddComponent<AnimatedDummyHand>();
            dummy.handSide = side;
            new GameObject("Model").Transform.SetParent(hand.Transform, false);
            hand.Transform.Children[0].GameObject.AddComponent<TransitionLayers>();
            return dummy;
        }).ToArray();
        // This hand is off by itself, so switching the holder on does not wake it. It still
        // receives a pose below but has no hand state.
        hands[2].GameObject.SetActive(false);
        holder.SetActive(true);
        Frames(1);

        Assert.Equal(["hands/demo_left", "hands/demo_right", "hands/demo_right"], hands.Select(h => h.defaultHandPose.GetPoseRefString()));
        Assert.Equal(["hands/demo_left", "hands/demo_right"], hands[..2].Select(h => h.HandState!.CurrentAnimName));
        Assert.Null(hands[2].HandState);

        var built = hands[0].ClipTransition;
        Assert.NotNull(built);
        // Switching the hand off and on with an unchanged pose must keep the same transition
        // object; only a different pose replaces it.
        hands[0].GameObject.SetActive(false);
        hands[0].GameObject.SetActive(true);
        Assert.Same(built, hands[0].ClipTransition);

        hands[0].SetDefaultHandPose(right);
        Assert.NotSame(built, hands[0].ClipTransition);
        Assert.Equal("hands/demo_right", hands[0].HandState!.CurrentAnimName);

        // A pose without a clip stops the hand.
        hands[0].SetDefaultHandPose(new AnimatedHandPose());
        Assert.Null(hands[0].ClipTransition);
        Assert.Equal("", hands[0].HandState!.CurrentAnimName);
    }

    /// <summary>
    /// Writes one small clip file per key plus a catalog listing them in a new data folder, then
    /// adds that catalog to the current one so the keys resolve.
    /// </summary>
    private static void AddClips(params string[] keys)
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "handposes");
        Directory.CreateDirectory(folder);
        var entries = new List<string>();
        foreach (var key in keys)
        {
            // A slash in the key would point into a subfolder that does not exist, so
            // hands/demo_left becomes hands_demo_left.json.
            var file = key.Replace('/', '_') + ".json";
            File.WriteAllText(Path.Combine(folder, file), """{ "curves": [ { "path": "Model", "property": "RotationZ", "keys": [[0, 0], [1, 1]] } ] }""");
            // With two dollar signs only double braces interpolate, which leaves the single braces
            // as literal JSON.
            entries.Add($$"""{ "key": "{{key}}", "type": "AnimationClip", "file": "{{file}}" }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}
