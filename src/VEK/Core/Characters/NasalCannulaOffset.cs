/*
 * Waits until the object hangs from the head bone, then matches it and its descendants by name
 * with transforms under a locator. Update does the matching once per attachment, and LateUpdate
 * then copies the matched world positions, not rotations, every frame. Disabling clears the flag,
 * so parts are matched afresh after enabling.
 */
using System.Numerics;
using Platform.Game;
using VEK.General.Extensions;

namespace VEK.Core.Characters;

/// <summary>Keeps a nasal cannula's parts on their namesakes under the face locator once the cannula hangs from the head bone.</summary>
public class NasalCannulaOffset : Behaviour
{
    public const string HeadBoneName = "Head1_M";
    public const string LocatorName = "Locator";

    public bool attached;
    public Transform? Locator;
    public List<Pair> pairs = [];

    public string AP_OxygenMask_strap_r = "AP_OxygenMask_strap_r";
    public string AP_OxygenMask_strap_l = "AP_OxygenMask_strap_l";
    public string AP_OxygenMask_strap_c = "AP_OxygenMask_strap_c";
    public string AP_OxygenMask_f = "AP_OxygenMask_f";

    /// <summary>
    /// Searches from the head bone's parent, so the locator may sit beside that bone; null without
    /// a grandparent.
    /// </summary>
    public Transform? GetFaceLocator(string name) => Transform.Parent?.Parent?.FindDeepChild(name);

    protected override void Update()
    {
        if (attached || Transform.Parent is not { Name: HeadBoneName })
            return;
        attached = true;
        Locator = GetFaceLocator(LocatorName);
        FindPairs();
    }

    /// <summary>Pairs the cannula itself and each of its descendants, depth first, with its namesake under the locator.</summary>
    public void FindPairs()
    {
        // Drops pairs from an earlier attachment; without a locator the list stays empty and
        // LateUpdate moves nothing.
        pairs = [];
        if (Locator is null)
            return;
        Visit(Transform);
    }

    private void Visit(Transform part)
    {
        // A part without a namesake is skipped, but its children are still visited.
        if (Locator!.FindDeepChild(part.Name) is { } namesake)
            pairs.Add(new Pair { original = part, pair = namesake, initLocalPos = part.LocalPosition, initGlobalPos = part.Position, offset = namesake.Position - part.Position });
        foreach (var child in part.Children)
            Visit(child);
    }

    protected override void LateUpdate()
    {
        if (!attached)
            return;
        // Parents precede their children in the list, so moving a parent cannot displace a child
        // already placed.
        foreach (var p in pairs)
            if (p.original is not null && p.pair is not null)
                p.original.Position = p.pair.Position;
    }

    protected override void OnDisable() => attached = false;

    public sealed class Pair
    {
        public Transform? original;
        public Transform? pair;
        public Vector3 initLocalPos;
        public Vector3 initGlobalPos;
        public Vector3 offset;
    }
}
