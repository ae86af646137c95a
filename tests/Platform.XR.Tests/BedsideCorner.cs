/*
 * Builds a small scene for headset tests: an avatar with a head camera and two grabbing hands,
 * some solid furniture, a box to pick up and an anchor to put it on. All of it happens in the
 * constructor, and the get-only properties then hand tests the parts they act on. Heights are
 * chosen so that the box rests exactly on a surface at both its start and its destination, and a
 * shared tag lets the anchor accept it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

/// <summary>
/// A corner of a bay seen through the desktop headset: a bed, a bedside table with a box on it to the right, and
/// a trolley to the left with an anchor on its top that takes the box. The avatar stands at the origin.
/// </summary>
internal sealed class BedsideCorner
{
    /// <summary>
    /// Set on both the box and the anchor; the two must match for the anchor to take the box.
    /// </summary>
    public const string SuppliesTag = "Supplies";

    public BedsideCorner()
    {
        var root = new GameObject("Avatar");
        Avatar = root.AddComponent<Avatar>();
        root.AddComponent<StandardAvatarController>();
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(root.Transform);
        Camera = head.AddComponent<Camera>();
        Camera.FieldOfView = 70f;
        Left = Hand(root, HandSide.Left);
        Right = Hand(root, HandSide.Right);

        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.5f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1f, 3f, 1f);
        // Aimed after it is positioned, because the direction depends on where the light stands.
        key.Transform.LookAt(new Vector3(0, 0, -1.5f));

        // Positions are centres and sizes are full extents, so the floor's top is at -0.05 + 0.05
        // = 0, the level on which the furniture stands.
        Solid("Floor", new Vector3(0, -0.05f, -1.5f), new Vector3(5f, 0.1f, 5f), new Color(0.6f, 0.65f, 0.66f));
        Solid("Bed", new Vector3(0, 0.3f, -2.1f), new Vector3(2.1f, 0.6f, 1f), new Color(0.85f, 0.87f, 0.9f));
        // Its top is at 0.35 + 0.35 = 0.7. The box is 0.12 high, so its centre at 0.76 rests it
        // exactly there; changing the table's height means changing BoxPlace too.
        Solid("Bedside table", new Vector3(0.45f, 0.35f, -0.6f), new Vector3(0.4f, 0.7f, 0.4f), new Color(0.55f, 0.4f, 0.28f));
        // Its top is at 0.45 + 0.45 = 0.9, and the anchor at 0.96 lies half a box height above it,
        // so an anchored box stands on the trolley.
        Solid("Trolley", new Vector3(-0.45f, 0.45f, -0.6f), new Vector3(0.45f, 0.9f, 0.4f), new Color(0.7f, 0.72f, 0.78f));

        var pad = new GameObject("Trolley anchor");
        pad.Transform.Position = AnchorPlace;
        Anchor = pad.AddComponent<Anchor>();
        Anchor.CompatibleTags.Add(SuppliesTag);
        // Only shows where the anchor is. It has no collider, so it adds nothing solid in the
        // box's way, and as a child it follows the anchor.
        var mark = new GameObject("Anchor mark");
        mark.Transform.SetParent(pad.Transform);
        mark.Transform.LocalPosition = new Vector3(0, -0.025f, 0);
        mark.Transform.LocalScale = new Vector3(0.18f, 0.01f, 0.18f);
        mark.AddComponent<ShapeRenderer>().Color = new Color(0.2f, 0.75f, 0.3f);

        var box = new GameObject("Box");
        box.Transform.Position = BoxPlace;
        box.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.12f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<ShapeRenderer>().Color = new Color(0.85f, 0.15f, 0.15f);
        Box = box.AddComponent<Grabbable>();
        Box.AnchorTag = SuppliesTag;
    }

    /// <summary>Where the box stands on the bedside table.</summary>
    public static Vector3 BoxPlace { get; } = new(0.45f, 0.76f, -0.6f);

    /// <summary>Where the anchor sits on the trolley's top.</summary>
    public static Vector3 AnchorPlace { get; } = new(-0.45f, 0.96f, -0.6f);

    public Avatar Avatar { get; }

    public Camera Camera { get; }

    public HandRig Left { get; }

    public HandRig Right { get; }

    public Grabbable Box { get; }

    public Anchor Anchor { get; }

    /// <summary>
    /// Makes one tracked hand under the avatar with the grabber on the same object as the rig. The
    /// palm is a visible shape only, kept on a child so that its scale does not affect the hand
    /// itself.
    /// </summary>
    private static HandRig Hand(GameObject root, HandSide side)
    {
        var hand = new GameObject($"{side} hand");
        hand.Transform.SetParent(root.Transform);
        var rig = hand.AddComponent<HandRig>();
        rig.Side = side;
        hand.AddComponent<Grabber>();
        var palm = new GameObject("Palm");
        palm.Transform.SetParent(hand.Transform);
        palm.Transform.LocalScale = new Vector3(0.08f, 0.05f, 0.1f);
        var shape = palm.AddComponent<ShapeRenderer>();
        shape.Shape = PrimitiveShape.Sphere;
        shape.Color = new Color(0.93f, 0.76f, 0.62f);
        return rig;
    }

    private static void Solid(string name, Vector3 at, Vector3 size, Color colour)
    {
        // Collider and visible shape share one object, so the single scale sizes both and they
        // cannot drift apart.
        var o = new GameObject(name, typeof(BoxCollider));
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<ShapeRenderer>().Color = colour;
    }
}
