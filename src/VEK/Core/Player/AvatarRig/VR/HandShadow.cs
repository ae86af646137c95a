using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Interaction;

namespace VEK.Core.Player;

/// <summary>
/// A soft dark disc on whatever lies straight below a hand: the window draws no shadows, and without one a person
/// cannot tell from the flat picture how far beyond or short of an item the hand floats. The disc lands on the item
/// itself when the hand is over it and shrinks as the hand comes down to it.
/// </summary>
public sealed class HandShadow : Behaviour
{
    /// <summary>How far down the disc is looked for, metres.</summary>
    public const float MaxDrop = 1.5f;

    // The disc's diameter with the hand on the surface, and how much it grows per metre of drop.
    private const float BaseDiameter = 0.05f;
    private const float GrowthPerMetre = 0.06f;
    private const float Lift = 0.002f;

    private static readonly Color ShadowColour = new(0.05f, 0.06f, 0.08f, 0.55f);

    private readonly RaycastHit[] _hits = new RaycastHit[16];

    /// <summary>The grabber the disc falls from; its held item casts none on itself.</summary>
    public Grabber? grabber;

    /// <summary>The drawn disc (made at start-up, outside the hand so that it does not turn with it).</summary>
    public GameObject? Disc { get; private set; }

    /// <summary>The distance from the hand down to the surface under it, or null when nothing lies within <see cref="MaxDrop"/>.</summary>
    public float? Drop { get; private set; }

    protected override void Start()
    {
        Disc = new GameObject(GameObject.Name + "Shadow");
        Disc.Transform.SetParent(RigRoot, worldPositionStays: false);
        var renderer = Disc.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Color = ShadowColour;
        Disc.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Disc))
            Destroy(Disc);
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(Disc))
            return;
        var from = (grabber is not null ? grabber.Transform : Transform).Position;
        if (!TryFindSurface(from, out var hit))
        {
            Drop = null;
            Disc.SetActive(false);
            return;
        }
        Drop = hit.Distance;
        var diameter = BaseDiameter + GrowthPerMetre * hit.Distance;
        Disc.Transform.Position = hit.Point + hit.Normal * Lift;
        Disc.Transform.Rotation = UpTo(hit.Normal);
        Disc.Transform.LocalScale = new Vector3(diameter, 0.001f, diameter);
        Disc.SetActive(true);
    }

    // The nearest solid surface below, leaving out the rig itself and what this hand holds.
    private bool TryFindSurface(Vector3 from, out RaycastHit surface)
    {
        surface = default;
        var count = Physics.RaycastNonAlloc(new Ray(from, -Vector3.UnitY), _hits, MaxDrop, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var held = grabber?.GrabbedObject?.Transform;
        var rig = RigRoot;
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            var t = hit.Collider.Transform;
            if ((rig is not null && t.IsChildOf(rig)) || (held is not null && t.IsChildOf(held)))
                continue;
            if (!found || hit.Distance < surface.Distance)
                (surface, found) = (hit, true);
        }
        return found;
    }

    // The turn that takes the disc's up axis onto the surface's normal.
    private static Quaternion UpTo(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var sin = axis.Length();
        return sin < 1e-5f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, normal)));
    }

    private Transform? RigRoot => GetComponentInParent<VrAvatarRig>(includeInactive: true)?.Transform ?? Transform.Root;
}
