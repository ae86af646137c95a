using System.Numerics;
using Platform.Game;
using Platform.Interaction;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// A row of grabbable links such as a tube: loose links are kept within reach of the fixed ones, a held link is
/// confined to a sphere around its nearest fixed link, optionally only one link may be held at a time, and the
/// links' grab, release and hover events are relayed.
/// </summary>
public class GrabbableChain : Behaviour
{
    public ChainItem[] bones = [];
    public bool initOnStart = true;
    public bool maxOneGrab;
    public float stretchiness = 1f;
    public Action<ChainItem>? onGrabChainItem;
    public Action<ChainItem>? onReleaseChainItem;
    public Action<ChainItem, bool>? onHoverChainItem;

    protected readonly HashSet<ChainItem> _grabbedItems = [];

    private Action<ChainItem>? _grabHandler;
    private Action<ChainItem>? _releaseHandler;
    private Action<ChainItem, bool>? _hoverHandler;

    public QuickPose? QuickPose { get; protected set; }

    /// <summary>The links now held.</summary>
    public IReadOnlyCollection<ChainItem> GrabbedItems => _grabbedItems;

    protected override void Start()
    {
        QuickPose = GetComponent<QuickPose>();
        if (initOnStart)
            Init();
    }

    protected override void FixedUpdate()
    {
        if (QuickPose is not { IsSnapped: true })
            CorrectPositionFromFirstFixed();
    }

    /// <summary>Initialises each link with its previous one and connects the chain's handlers to it once.</summary>
    public virtual void Init()
    {
        ChainItem? previous = null;
        foreach (var link in bones)
        {
            link.Init(previous);
            ConnectRelays(link);
            previous = link;
        }
    }

    /// <summary>Connects the chain's grab, release and hover handlers to a link, removing an earlier connection first.</summary>
    protected void ConnectRelays(ChainItem link)
    {
        // One delegate per handler, so removing before adding keeps every link connected exactly once.
        _grabHandler ??= OnGrabChainItem;
        _releaseHandler ??= OnReleaseChainItem;
        _hoverHandler ??= OnHoverChainItem;
        link.onGrab -= _grabHandler;
        link.onRelease -= _releaseHandler;
        link.onHover -= _hoverHandler;
        link.onGrab += _grabHandler;
        link.onRelease += _releaseHandler;
        link.onHover += _hoverHandler;
    }

    public virtual void OnGrabChainItem(ChainItem link)
    {
        onGrabChainItem?.Invoke(link);
        _grabbedItems.Add(link);
        UpdateGrabRestrictions();
        if (!maxOneGrab)
            return;
        foreach (var other in bones)
            if (other != link)
                other.GrabbableItem?.ReleaseHand();
    }

    public virtual void OnReleaseChainItem(ChainItem link)
    {
        onReleaseChainItem?.Invoke(link);
        if (link.MoveToOnGrab is not { Enabled: true })
            link.GrabbableItem?.LockHandOnGrab(false, false);
        _grabbedItems.Remove(link);
        UpdateGrabRestrictions();
    }

    public virtual void OnHoverChainItem(ChainItem link, bool hover) => onHoverChainItem?.Invoke(link, hover);

    /// <summary>Confines each held link to a sphere around its nearest fixed link, or frees it when there is none.</summary>
    public void UpdateGrabRestrictions()
    {
        foreach (var link in _grabbedItems)
        {
            if (link.MoveToOnGrab is { Enabled: true })
                continue;
            if (FindNearestFixed(link, out var nearest, out var distance))
            {
                if (nearest?.GetMovementRestrictorForCurrentGrab() is not { } sphere)
                    continue;
                sphere.Radius = stretchiness * distance;
                if (link.GrabbableItem?.GetGrabbable() is { } grabbable)
                {
                    grabbable.TranslationConstraint = TranslationConstraintMode.RestrictToSphere;
                    grabbable.RestrictToSphere = sphere;
                }
            }
            else
            {
                link.GrabbableItem?.LockHandOnGrab(false, false);
            }
        }
    }

    /// <summary>From the fixed link with the highest index, pulls the loose links on both sides within reach.</summary>
    public void CorrectPositionFromFirstFixed()
    {
        var fixedIndex = -1;
        for (var i = bones.Length - 1; i >= 0; i--)
            if (bones[i].IsKinemetic)
            {
                fixedIndex = i;
                break;
            }
        if (fixedIndex < 0)
            return;
        for (var i = fixedIndex + 1; i < bones.Length && !bones[i].IsKinemetic; i++)
            CorrectPosition(bones[i - 1], bones[i], bones[i].chainLength);
        for (var i = fixedIndex - 1; i >= 0 && !bones[i].IsKinemetic; i--)
            CorrectPosition(bones[i + 1], bones[i], bones[i + 1].chainLength);
    }

    /// <summary>Moves <paramref name="b"/> back to <paramref name="length"/> from <paramref name="a"/> when it stretched beyond the allowance.</summary>
    public void CorrectPosition(ChainItem a, ChainItem b, float length)
    {
        var from = a.Transform.Position;
        var d = b.Transform.Position - from;
        var distance = d.Length();
        if (distance <= stretchiness * length)
            return;
        var limited = distance <= length || distance < 1e-9f ? d : d * (length / distance);
        b.Transform.Position = from + limited;
    }

    /// <summary>
    /// The fixed link nearest along the chain: the backward one (the link's own length, then each loose link's
    /// below it) against the forward one (each link's length above it, the fixed one's included); a tie goes backward.
    /// </summary>
    public virtual bool FindNearestFixed(ChainItem link, out ChainItem? nearest, out float distance)
    {
        nearest = null;
        distance = 0f;
        var index = IndexOf(link);
        if (index < 0)
            return false;
        ChainItem? back = null;
        var backSum = link.chainLength;
        for (var i = index - 1; i >= 0; i--)
        {
            if (bones[i].IsKinemetic)
            {
                back = bones[i];
                break;
            }
            backSum += bones[i].chainLength;
        }
        ChainItem? forward = null;
        var forwardSum = 0f;
        for (var i = index + 1; i < bones.Length; i++)
        {
            forwardSum += bones[i].chainLength;
            if (bones[i].IsKinemetic)
            {
                forward = bones[i];
                break;
            }
        }
        if (back is null && forward is null)
            return false;
        if (back is not null && (forward is null || backSum <= forwardSum))
        {
            nearest = back;
            distance = backSum;
        }
        else
        {
            nearest = forward;
            distance = forwardSum;
        }
        return true;
    }

    /// <summary>The index of a link in <see cref="bones"/>, −1 when it is not a link.</summary>
    protected int IndexOf(ChainItem? link) => link is null ? -1 : Array.IndexOf(bones, link);
}
