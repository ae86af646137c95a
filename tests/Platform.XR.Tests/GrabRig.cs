/*
 * Sets up the scene that the headless tests share: a host, a scripted tracking source, an avatar
 * with a camera and two hands, and one list of events. A test changes the source through Hand and
 * Grip, runs Frame to let the scene react, and then reads Events or the objects. AddBox and
 * AddAnchor hook their handlers to that same list, so its order shows how events of boxes and
 * anchors interleave. The rig owns the host, so a test keeps it in a using.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

/// <summary>A headless world with a scripted headset and an avatar at the origin (so tracking space is world space), and a log of grab events.</summary>
internal sealed class GrabRig : IDisposable
{
    /// <summary>
    /// The property initialisers have run by now, so Source exists when it is handed to the
    /// runtime, before the avatar and its hands are made.
    /// </summary>
    private GrabRig(HeadlessHost host)
    {
        Host = host;
        XRRuntime.Current.Source = Source;
        var root = new GameObject("Avatar");
        Avatar = root.AddComponent<Avatar>();
        var head = new GameObject("Head");
        head.Transform.SetParent(root.Transform);
        head.AddComponent<Camera>();
        Left = AddHand(root, HandSide.Left);
        Right = AddHand(root, HandSide.Right);
    }

    public HeadlessHost Host { get; }

    public ScriptedTrackingSource Source { get; } = new();

    public Avatar Avatar { get; }

    public HandRig Left { get; }

    public HandRig Right { get; }

    public List<string> Events { get; } = [];

    public static GrabRig Create() => new(TestHost.Create());

    public Grabber GrabberOf(HandSide side) => (side == HandSide.Left ? Left : Right).Grabber!;

    /// <summary>A 20 cm box that snaps at once, on a table object, logging its events.</summary>
    public Grabbable AddBox(Vector3 position, string tag = "", bool parenting = true, string name = "Box")
    {
        // The first box makes the table and later ones find it by name, so boxes share one parent.
        // Tests rely on this to check that a released box returns to it.
        var table = GameObject.Find("Table") ?? new GameObject("Table");
        var box = new GameObject(name);
        box.Transform.SetParent(table.Transform);
        // Set after parenting, and as a world position, so the caller's value holds wherever the
        // table stands.
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var grabbable = box.AddComponent<Grabbable>();
        // With no snap time the box is in the hand in the very frame of the grab, which lets tests
        // check its position after a single frame.
        grabbable.SnapSeconds = 0f;
        grabbable.UseParenting = parenting;
        grabbable.AnchorTag = tag;
        grabbable.Grabbing += (_, e) => Log("Grabbing", e);
        grabbable.Grabbed += (_, e) => Log("Grabbed", e);
        grabbable.Released += (_, e) => Log(e.IsSwap ? "Released (swap)" : "Released", e);
        grabbable.Placed += (_, e) => Log("Placed", e);
        grabbable.Removed += (_, e) => Log("Removed", e);
        grabbable.HoverStarted += (_, e) => Log("HoverStarted", e);
        grabbable.HoverStopped += (_, e) => Log("HoverStopped", e);
        return grabbable;
    }

    /// <summary>
    /// Without tags the anchor's list stays empty, and such an anchor accepts a box of any tag.
    /// Range events are logged with the object's name, unlike the box's own events, which carry a
    /// hand or an anchor.
    /// </summary>
    public Anchor AddAnchor(Vector3 position, params string[] tags)
    {
        var anchor = new GameObject("Anchor").AddComponent<Anchor>();
        anchor.Transform.Position = position;
        anchor.CompatibleTags.AddRange(tags);
        anchor.ObjectEnteredRange += (_, e) => Events.Add($"InRange {e.GrabbableObject!.Name}");
        anchor.ObjectLeftRange += (_, e) => Events.Add($"OutOfRange {e.GrabbableObject!.Name}");
        return anchor;
    }

    /// <summary>
    /// Sets the pose on the source; the hand in the scene follows when a frame runs.
    /// </summary>
    public GrabRig Hand(HandSide side, Vector3 position)
    {
        Source.SetHandPose(side, position);
        return this;
    }

    public GrabRig Grip(HandSide side, bool down)
    {
        if (down) Source.Press(side, XR.ControllerButtons.Grip);
        else Source.Release(side, XR.ControllerButtons.Grip);
        return this;
    }

    public GrabRig Frame(int count = 1)
    {
        Host.RunFrames(count);
        return this;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Names the hand if one took part, otherwise the anchor. A box taken off an anchor by the left
    /// hand gives "Removed Left", while one set down on it gives "Placed Anchor".
    /// </summary>
    private void Log(string what, ManipulationEventArgs e) =>
        Events.Add(e.Grabber is { } g ? $"{what} {g.Side}" : $"{what} {e.GrabbableAnchor?.Name}");

    /// <summary>
    /// The hand has to sit under the avatar's root, and its side is set before the Grabber joins
    /// it.
    /// </summary>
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
