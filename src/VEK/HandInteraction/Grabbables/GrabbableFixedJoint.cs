/*
 * Init stores the pair and looks up the chain; InitJoint then records the offset and relative
 * rotation, subscribes to both items and the chain, and sets _locked. From then on LateUpdate asks
 * AttachedFollows which item leads and writes the other's pose, while the grab and release
 * handlers adjust kinematics, poses and the anchor's return home to suit the leader. Unlock,
 * reached from Init and OnDisable, ends the lock and removes the listeners. The handlers share
 * _chainGrabbed and _anchorMoveBack, so the order in which these are set and read matters.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// Locks an attached item to an anchor item so that they move as one: whichever of the two is held leads and the
/// other follows at the offset and relative rotation they had when locked. When the attached item is a link of a
/// chain, holding another link of that chain counts as holding the attached item. Disabling it unlocks.
/// </summary>
public class GrabbableFixedJoint : Behaviour
{
    /// <summary>
    /// While locked, change the pair through Init rather than by assignment: Unsubscribe finds the
    /// listeners to remove through these two fields.
    /// </summary>
    public GrabbableItem? anchorItem;
    public GrabbableItem? attachedItem;
    public bool initOnStart;

    private GrabbableChain? _attachedChain;
    private ChainItem? _attachedChainItem;
    private Vector3 _offsetAnchorToAttached;
    private Quaternion _rotationAnchorToAttached = Quaternion.Identity;
    private QuickPose? _anchorPose;
    private QuickPose? _attachedPose;
    /// <summary>
    /// The anchor's BackToTheOriginalLocation as read at lock time; OnAttachedGrabbed switches the
    /// setting off and RestoreAnchor puts this value back.
    /// </summary>
    private bool _anchorMoveBack;
    private bool _chainGrabbed;
    private BoxCollider? _anchorCollider;
    private BoxCollider? _attachedCollider;
    /// <summary>
    /// Holds a value only while the attached box is enlarged, which tells RestoreAttachedBox
    /// whether there is anything to put back.
    /// </summary>
    private (Vector3 Center, Vector3 Size)? _origAttachedColliderBounds;
    private bool _locked;

    /// <summary>Attached world position minus anchor world position at lock time, in world axes.</summary>
    public Vector3 OffsetAnchorToAttached => _offsetAnchorToAttached;

    public Quaternion RotationAnchorToAttached => _rotationAnchorToAttached;

    public bool ChainGrabbed => _chainGrabbed;

    public bool IsLocked => _locked;

    /// <summary>Stores both items, finds the attached item's chain and link, then locks.</summary>
    public void Init(GrabbableItem anchor, GrabbableItem attached)
    {
        // The pair locked so far lets go before the new pair is stored.
        Unlock();
        anchorItem = anchor;
        attachedItem = attached;
        // Both are null for an attached item outside a chain, and InitJoint then skips the chain
        // events and the box merging.
        _attachedChain = attached.GetComponentInParent<GrabbableChain>(includeInactive: true);
        _attachedChainItem = attached.GetComponent<ChainItem>();
        InitJoint();
    }

    protected override void Start()
    {
        // A pair that Init locked before Start ran keeps its lock and its recorded offset.
        if (initOnStart && !_locked && anchorItem is { } anchor && attachedItem is { } attached)
            Init(anchor, attached);
    }

    /// <summary>Locks the two items together at their current poses.</summary>
    public void InitJoint()
    {
        if (!EngineObject.IsAlive(anchorItem) || !EngineObject.IsAlive(attachedItem))
            return;
        // Locking again without this would add each listener twice and save the enlarged box as if
        // it were the original one.
        if (_locked)
        {
            Unsubscribe();
            RestoreAttachedBox();
        }
        var anchor = anchorItem;
        var attached = attachedItem;
        anchor.SetAttached(this, true);
        attached.SetAttached(this, true);
        _offsetAnchorToAttached = attached.Transform.Position - anchor.Transform.Position;
        // Chosen so that anchor rotation times this gives the attached rotation. About one shared
        // axis, an anchor at 30 degrees and an attached item at 90 give 60; when the anchor turns
        // to 50, the attached item goes to 110.
        _rotationAnchorToAttached = Quaternion.Normalize(Quaternion.Inverse(anchor.Transform.Rotation) * attached.Transform.Rotation);
        _anchorMoveBack = anchor.BackToTheOriginalLocation;
        anchor.GetGrabbable()?.RecomputeInitialTransformData();
        attached.GetGrabbable()?.RecomputeInitialTransformData();
        _anchorPose = anchor.GetComponentInParent<QuickPose>(includeInactive: true);
        _attachedPose = attached.GetComponentInParent<QuickPose>(includeInactive: true);
        anchor.onGrab.AddListener(OnAnchorGrabbed);
        anchor.onRelease.AddListener(OnAnchorReleased);
        anchor.onHover.AddListener(OnAnchorHover);
        attached.onGrab.AddListener(OnAttachedGrabbed);
        attached.onRelease.AddListener(OnAttachedReleased);
        attached.onHover.AddListener(OnAttachedHover);
        if (_attachedChain is { } chain)
        {
            chain.onGrabChainItem += OnChainGrabbed;
            chain.onReleaseChainItem += OnChainReleased;
            chain.onHoverChainItem += OnChainHover;
            _anchorCollider = anchor.GetComponent<BoxCollider>();
            _attachedCollider = attached.GetComponent<BoxCollider>();
            if (_anchorCollider is { } a && _attachedCollider is { } b)
            {
                _origAttachedColliderBounds = (b.Center, b.Size);
                EnlargeAttachedBox(a, b);
                a.IsTrigger = true;
            }
        }
        _locked = true;
        // The listeners were added only just now, so a grab already under way has to be handled by
        // a direct call.
        if (anchor.IsGrabbed())
            OnAnchorGrabbed();
        if (attached.IsGrabbed())
            OnAttachedGrabbed();
        anchor.SetKinematic(true);
        attached.SetKinematic(true);
    }

    // The smallest box holding the attached box and the anchor's box as placed by the lock's offset and rotation.
    private void EnlargeAttachedBox(BoxCollider anchorBox, BoxCollider attachedBox)
    {
        var ownMin = attachedBox.Center - attachedBox.Size / 2f;
        var ownMax = attachedBox.Center + attachedBox.Size / 2f;
        var centre = _offsetAnchorToAttached + Vector3.Transform(anchorBox.Center, _rotationAnchorToAttached);
        var min = Vector3.Min(ownMin, centre - anchorBox.Size / 2f);
        var max = Vector3.Max(ownMax, centre + anchorBox.Size / 2f);
        // Worked per axis: an own box from -1 to 1 and an anchor box from 1.5 to 2.5 span -1 to
        // 2.5, giving centre 0.75 and size 3.5.
        attachedBox.Center = (min + max) / 2f;
        attachedBox.Size = max - min;
    }

    /// <summary>
    /// Runs after the frame's Update steps, so the follower is placed from a leader that has
    /// already moved in them.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_locked || !EngineObject.IsAlive(anchorItem) || !EngineObject.IsAlive(attachedItem))
            return;
        var anchor = anchorItem.Transform;
        var attached = attachedItem.Transform;
        // Only the follower is written. The second branch solves the same relation for the anchor,
        // hence the minus sign and the inverse rotation.
        if (AttachedFollows())
            attached.SetPositionAndRotation(anchor.Position + _offsetAnchorToAttached, anchor.Rotation * _rotationAnchorToAttached);
        else
            anchor.SetPositionAndRotation(attached.Position - _offsetAnchorToAttached, attached.Rotation * Quaternion.Inverse(_rotationAnchorToAttached));
    }

    /// <summary>True when the attached item follows the anchor this frame; false when the anchor follows.</summary>
    public bool AttachedFollows()
    {
        // Another link of the chain is held, which outranks even a held anchor.
        if (_chainGrabbed)
            return false;
        var anchorHeld = anchorItem!.IsGrabbed();
        var attachedHeld = attachedItem!.IsGrabbed();
        // A held anchor leads even if both items are held, and an attached item held alone leads.
        // With neither held, the anchor leads unless the attached item is posed and the anchor is
        // not. Both items must be alive here, which LateUpdate checks first.
        return anchorHeld || (!attachedHeld && (anchorItem.IsPosed() || !attachedItem.IsPosed()));
    }

    /// <summary>
    /// The anchor leads now, so the attached item's pose is unlocked to let it follow.
    /// </summary>
    private void OnAnchorGrabbed() => _attachedPose?.Unlock();

    private void OnAnchorReleased()
    {
        // Items locked by default are left out, so their hand lock outlasts the release.
        foreach (var item in new[] { anchorItem, attachedItem })
            if (EngineObject.IsAlive(item) && !item.LockedByDefault)
                item.LockHandOnGrab(false, false);
        SnapAttachedPoseIf(anchorHeld: false);
        anchorItem?.SetKinematic(true);
    }

    private void OnAttachedGrabbed()
    {
        if (!EngineObject.IsAlive(anchorItem))
            return;
        // The anchor is about to follow the attached item, so its return home and its own pose are
        // switched off; either could otherwise move it against LateUpdate.
        anchorItem.BackToTheOriginalLocation = false;
        anchorItem.StopBackToOrigin();
        if (_anchorPose is { } pose)
            pose.Enabled = false;
        anchorItem.SetKinematic(true);
        attachedItem?.SetKinematic(false);
    }

    private void OnAttachedReleased()
    {
        // The anchor gets its settings back before the attached item may snap to its pose.
        RestoreAnchor();
        if (EngineObject.IsAlive(anchorItem))
            SnapAttachedPoseIf(anchorItem.IsGrabbed());
        attachedItem?.SetKinematic(true);
    }

    // Gives the anchor back its return home and its pose.
    private void RestoreAnchor()
    {
        if (!EngineObject.IsAlive(anchorItem))
            return;
        anchorItem.BackToTheOriginalLocation = _anchorMoveBack;
        // If the anchor did not return home before the lock, a return under way is stopped; if it
        // did, it is sent home now, unless a hand holds it.
        if (!_anchorMoveBack)
            anchorItem.StopBackToOrigin();
        else if (!anchorItem.IsGrabbed())
            anchorItem.BackToOrigin();
        if (_anchorPose is { } pose)
            pose.Enabled = true;
    }

    private void SnapAttachedPoseIf(bool anchorHeld)
    {
        // Snaps only when nothing holds the pair: not the anchor, not another chain link and not
        // the attached item itself.
        if (_attachedPose is { IsActiveAndEnabled: true } pose && !anchorHeld && !_chainGrabbed
            && EngineObject.IsAlive(attachedItem) && !attachedItem.IsGrabbed())
            pose.Snap();
    }

    private void OnAnchorHover(bool on) => attachedItem?.GetGrabbableHover()?.Highlight(on);

    private void OnAttachedHover(bool on) => anchorItem?.GetGrabbableHover()?.Highlight(on);

    private void OnChainHover(ChainItem link, bool on) => anchorItem?.GetGrabbableHover()?.Highlight(on);

    private void OnChainGrabbed(ChainItem link)
    {
        // The attached link's own grab already arrives through the item's onGrab listener, so
        // handling it here would run the steps twice.
        if (link == _attachedChainItem)
            return;
        _chainGrabbed = true;
        OnAttachedGrabbed();
        if (EngineObject.IsAlive(attachedItem) && !attachedItem.IsGrabbed())
            _attachedChainItem?.SetRopeDynamic();
    }

    private void OnChainReleased(ChainItem link)
    {
        if (link == _attachedChainItem)
            return;
        // Cleared before OnAttachedReleased, because SnapAttachedPoseIf refuses to snap while it
        // is set.
        _chainGrabbed = false;
        // A hand still on the attached item keeps it leading, so the anchor is not restored yet;
        // the item's own release does that.
        if (EngineObject.IsAlive(attachedItem) && attachedItem.IsGrabbed())
            return;
        OnAttachedReleased();
        _attachedChainItem?.SetRopeStatic();
    }

    protected override void OnDisable() => Unlock();

    private void Unlock()
    {
        // Makes repeated calls harmless, so Init and OnDisable can call this without knowing
        // whether a pair is locked.
        if (!_locked)
            return;
        _locked = false;
        RestoreAttachedBox();
        RestoreAnchor();
        SnapAttachedPoseIf(EngineObject.IsAlive(anchorItem) && anchorItem.IsGrabbed());
        if (EngineObject.IsAlive(anchorItem))
            anchorItem.SetAttached(this, false);
        if (EngineObject.IsAlive(attachedItem))
            attachedItem.SetAttached(this, false);
        Unsubscribe();
    }

    private void RestoreAttachedBox()
    {
        if (_origAttachedColliderBounds is { } bounds && EngineObject.IsAlive(_attachedCollider))
        {
            _attachedCollider.Center = bounds.Center;
            _attachedCollider.Size = bounds.Size;
        }
        // Forgotten once restored, so a later call cannot overwrite a size set in the meantime.
        _origAttachedColliderBounds = null;
    }

    private void Unsubscribe()
    {
        // Each item is checked by itself, since one may have been destroyed while the other still
        // carries listeners.
        if (EngineObject.IsAlive(anchorItem))
        {
            anchorItem.onGrab.RemoveListener(OnAnchorGrabbed);
            anchorItem.onRelease.RemoveListener(OnAnchorReleased);
            anchorItem.onHover.RemoveListener(OnAnchorHover);
        }
        if (EngineObject.IsAlive(attachedItem))
        {
            attachedItem.onGrab.RemoveListener(OnAttachedGrabbed);
            attachedItem.onRelease.RemoveListener(OnAttachedReleased);
            attachedItem.onHover.RemoveListener(OnAttachedHover);
        }
        if (_attachedChain is { } chain)
        {
            chain.onGrabChainItem -= OnChainGrabbed;
            chain.onReleaseChainItem -= OnChainReleased;
            chain.onHoverChainItem -= OnChainHover;
        }
    }
}
