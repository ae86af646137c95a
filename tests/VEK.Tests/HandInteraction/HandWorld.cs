using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.Services.Haptics;
using VEK.General.Haptics;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using VEK.Tests.PlayerRigs;
using InteractionAvatar = Platform.Interaction.Avatar;

namespace VEK.Tests.HandInteraction;

/// <summary>
/// A headless world with a scripted headset: a local interaction avatar at the origin with two hands, the controller
/// haptic service (pulses land in the runtime's record), a flow manager with a player rig on an island whose hand
/// controller asks a scripted hand rig over the avatar's hands.
/// </summary>
internal sealed class HandWorld : IDisposable
{
    public HandWorld(GameHost? host = null, Func<GameObject, IslandManager>? makeIsland = null)
    {
        Host = host ?? TestHosts.Headless();
        XRRuntime.Current.Source = Source;
        VEKContainer.ResetStaticFields();
        Haptics = new ControllerHapticService(hapticsOn: true, usingPico: false) { UseLaserPointers = () => true, ControllerActive = _ => true };
        VEKContainer.Global.Register<IHapticService>(Haptics);
        GrabManager.Current.HapticsOnGrab = false;
        var root = new GameObject("Avatar");
        Avatar = root.AddComponent<InteractionAvatar>();
        Left = AddHand(root, HandSide.Left);
        Right = AddHand(root, HandSide.Right);
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        var rigObject = new GameObject("Rig");
        Rig = rigObject.AddComponent<PlayerRig>();
        // The hand controller's controller positions are the avatar's hands (the left one when the left is flagged).
        Rig.HandController.HandRig = new FakeHandRig(h => ((h & HandController.Hands.Left) != 0 ? Left : Right).Transform.Position);
        var islandObject = new GameObject("Island");
        Island = makeIsland?.Invoke(islandObject) ?? islandObject.AddComponent<IslandManager>();
        Rig.SetIsland(Island);
        Frame();
    }

    public GameHost Host { get; }

    /// <summary>A window whose frames each count a sixtieth of a second, so hand moves scripted frame by frame play the same on a busy machine.</summary>
    public static WindowHost SteadyWindow(string folder) =>
        new(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, FrameDelta = 1.0 / 60.0 });

    public ScriptedTrackingSource Source { get; } = new();

    public ControllerHapticService Haptics { get; }

    public InteractionAvatar Avatar { get; }

    public HandRig Left { get; }

    public HandRig Right { get; }

    public FlowManager Flow { get; }

    public PlayerRig Rig { get; }

    public IslandManager Island { get; }

    public IReadOnlyList<HapticPulse> Pulses => XRRuntime.Current.HapticPulses;

    public Grabber GrabberOf(HandSide side) => (side == HandSide.Left ? Left : Right).Grabber!;

    /// <summary>A 10 cm box item with its grabbable and a log of the item's events.</summary>
    public GrabbableItem AddItem(Vector3 position, GrabbableItemType type = GrabbableItemType.Syringe, string name = "Item", Action<GrabbableItem>? setUp = null)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Layer = InteractionLayersOf("Grabbable");
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        // A kinematic body makes the item a mover, so trigger volumes see it.
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var grabbable = obj.AddComponent<Grabbable>();
        grabbable.SnapSeconds = 0f;
        var item = obj.AddComponent<GrabbableItem>();
        item.itemType = type;
        setUp?.Invoke(item);
        obj.SetActive(true);
        Frame();
        return item;
    }

    /// <summary>
    /// Lets the hand controller see what the avatar's grabbers hold and, with <paramref name="drops"/>, a forced drop
    /// let go of it; otherwise the scripted hand rig holds nothing and drops nothing.
    /// </summary>
    public HandWorld SeeGrabs(bool drops = false)
    {
        var rig = (FakeHandRig)Rig.HandController.HandRig!;
        rig.GrabbedItem = h => GrabberOf(SideOf(h)).GrabbedObject?.GameObject;
        rig.ForceDropped = !drops ? null : h =>
        {
            var grabber = GrabberOf(SideOf(h));
            if (grabber.GrabbedObject is { } held)
                GrabManager.Current.ReleaseObject(grabber, held, true);
        };
        return this;
    }

    private static HandSide SideOf(HandController.Hands hand) => hand == HandController.Hands.Left ? HandSide.Left : HandSide.Right;

    public static int InteractionLayersOf(string name) => VEK.HandInteraction.InteractionLayers.Layer(name);

    /// <summary>Starts a log of the item's own events.</summary>
    public static List<string> LogOf(GrabbableItem item)
    {
        var log = new List<string>();
        item.onGrabbing.AddListener(() => log.Add("grabbing"));
        item.onGrab.AddListener(() => log.Add("grab"));
        item.onGrabLeft.AddListener(() => log.Add("grab left"));
        item.onGrabRight.AddListener(() => log.Add("grab right"));
        item.onRelease.AddListener(() => log.Add("release"));
        item.onHover.AddListener(on => log.Add(on ? "hover" : "unhover"));
        return log;
    }

    public HandWorld Hand(HandSide side, Vector3 position)
    {
        Source.SetHandPose(side, position);
        return this;
    }

    public HandWorld Grip(HandSide side, bool down)
    {
        if (down) Source.Press(side, ControllerButtons.Grip);
        else Source.Release(side, ControllerButtons.Grip);
        return this;
    }

    /// <summary>Brings the hand to <paramref name="position"/>, grips, and runs two frames.</summary>
    public HandWorld GrabAt(HandSide side, Vector3 position) => Hand(side, position).Frame().Grip(side, true).Frame(2);

    public HandWorld Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (Host is HeadlessHost headless)
                headless.RunFrame();
            else
                ((WindowHost)Host).RunFrame();
        }
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public HandWorld Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A target point at <paramref name="position"/> with its anchor and joint, taking items of <paramref name="type"/>.</summary>
    public TargetPoint AddTargetPoint(Vector3 position, GrabbableItemType type = GrabbableItemType.Syringe, Action<TargetPoint>? setUp = null, string name = "Point")
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var jointObject = new GameObject("Joint");
        jointObject.Transform.SetParent(obj.Transform, false);
        var anchor = jointObject.AddComponent<Anchor>();
        anchor.MaxPlaceDistance = 0f;
        anchor.AddCompatibleTag(type.ToString());
        var point = obj.AddComponent<TargetPoint>();
        point.itemType = type;
        point.anchor = anchor;
        point.joint = jointObject.Transform;
        setUp?.Invoke(point);
        obj.SetActive(true);
        Frame();
        return point;
    }

    public void Dispose() => Host.Dispose();

    private static HandRig AddHand(GameObject root, HandSide side)
    {
        var hand = new GameObject($"{side} hand");
        hand.Transform.SetParent(root.Transform);
        var rig = hand.AddComponent<HandRig>();
        rig.Side = side;
        hand.AddComponent<Grabber>();
        return rig;
    }
}
