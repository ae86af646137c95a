using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>
/// A tube threaded into the patient link by link: only the link that must go in next can be grabbed, the inserted
/// length is the progress, the tube is pulled into line so it never stretches beyond its links, the push of the held
/// link drives the path's carriers, links may come back out up to a retraction length, and an outline marks the
/// next link while one is pushed. Its far end is a separate piece that becomes grabbable once the tube is in.
/// </summary>
public class SlipperyJoe : GrabbableChain, IHandInteraction
{
    /// <summary>The tube's far end: its own item and link.</summary>
    [Serializable]
    public sealed class ForkEnd
    {
        public enum State
        {
            Disabled = 0,
            Default = 1,
            Interactive = 2,
        }

        public GrabbableItem? grabbableItem;
        public ChainItem? chainItem;
    }

    /// <summary>The float property that carries the vertical offset of the outline's main texture.</summary>
    public const string OutlineOffsetProperty = Platform.Game.Rendering.Material.MainTextureOffsetYProperty;

    private const string AlphaFadeName = "alpha";
    private const string OffsetFadeName = "offset";
    private const string ColorFadeName = "colour";

    // Float rounding must not stop a retraction that lands exactly on the allowed length.
    private const float RetractionTolerance = 1e-5f;

    public ForkEnd forkEnd = new();
    public float targetDistance = 0.005f;
    public GrabbableHover? grabbableHover;
    public ChainItem? correctNextBone;
    public bool twoWay = true;
    public bool canBeRemoved;
    public Material? hoseOutlineMaterial;
    public string hoseOutlineMaterialColorKey = "_EmissionColor";
    public float hoseOutlineChangeTime = 0.2f;
    public Color hoseOutlineHighlightColor;
    public Color hoseOutlineDefaultColor;
    public bool stretchFirstToLast;
    public bool testNoVR;
    public float length;
    public float progress;
    public float maxRetractionLength;
    public HermiteSplineController? splineController;
    public Action? onGrab;
    public Action? onStartInsertion;
    public Action<float>? onChangeProgress;
    public Action<bool>? onPutIn;
    public Action<bool>? onGetOut;
    public Action? onRetractionComplete;
    public bool inserting = true;

    private readonly Dictionary<string, Routine> _fades = new(StringComparer.Ordinal);
    private bool _initialised;
    private Action<ChainItem>? _putInHandler;
    private Action<ChainItem>? _getOutHandler;

    private ChainItem? FirstBone => bones.Length > 0 ? bones[0] : null;

    private ChainItem? LastBone => bones.Length > 0 ? bones[^1] : null;

    protected override void Start()
    {
        QuickPose = GetComponent<QuickPose>();
        grabbableHover ??= GetComponent<GrabbableHover>();
        if (hoseOutlineMaterial is not null)
        {
            ApplyHoseOutlineAlpha(0f);
            if (bones.Length > 1)
                ApplyHoseOutlineOffset(bones[1].outlineOffset);
        }
        base.Start();
    }

    // The tube pulls itself into line after each frame instead of the chain's physics-step correction.
    protected override void FixedUpdate()
    {
    }

    /// <summary>Starts threading: the first link is next and alone grabbable, the length is measured, the fork end joined.</summary>
    public override void Init()
    {
        base.Init();
        _initialised = true;
        correctNextBone = FirstBone;
        _putInHandler ??= OnPutIn;
        _getOutHandler ??= OnGetOut;
        for (var i = 0; i < bones.Length; i++)
        {
            var link = bones[i];
            link.canBeRemoved = i == 0 && canBeRemoved;
            link.onPutIn -= _putInHandler;
            link.onGetOut -= _getOutHandler;
            link.onPutIn += _putInHandler;
            link.onGetOut += _getOutHandler;
        }
        EnableFirstGrabbableOnly();
        if (testNoVR)
            MakeKinematic(FirstBone);
        length = GetLength();
        maxRetractionLength = length;
        if (forkEnd.chainItem is { } fork)
        {
            ConnectRelays(fork);
            fork.Init(LastBone);
        }
    }

    public void SetupSplineController(HermiteSplineController controller)
    {
        splineController = controller;
        controller.SetCoef(length);
    }

    public void EnableFirstGrabbableOnly()
    {
        for (var i = 0; i < bones.Length; i++)
            bones[i].SetGrabbableItemActive(i == 0);
    }

    /// <summary>Lets links come back out while the part outside stays within <paramref name="maxLength"/>.</summary>
    public void SetTwoWay(bool retractable, float maxLength)
    {
        if (retractable && correctNextBone is null)
            return;
        twoWay = retractable;
        maxRetractionLength = maxLength;
        // Links made removable under an earlier, longer allowance would otherwise pass the new maximum.
        for (var i = 0; i < bones.Length; i++)
            bones[i].canBeRemoved = i == 0 && canBeRemoved && !retractable;
        if (retractable)
            SetRetractableIfPossible(GetPrevBone(correctNextBone));
    }

    public GrabbableItem? GetForkEnd() => forkEnd.grabbableItem;

    public void SetForkEndState(ForkEnd.State state)
    {
        if (forkEnd.grabbableItem is not { } item)
            return;
        if (state == ForkEnd.State.Disabled)
            item.Deactivate(false);
        else
            item.Activate(false);
    }

    public void SetStretchingType(bool firstToLast) => stretchFirstToLast = firstToLast;

    public float GetLength()
    {
        var sum = 0f;
        foreach (var link in bones)
            sum += link.chainLength;
        return sum;
    }

    public ChainItem? GetNextBone(ChainItem? link)
    {
        var i = IndexOf(link);
        return i >= 0 && i < bones.Length - 1 ? bones[i + 1] : null;
    }

    public ChainItem? GetPrevBone(ChainItem? link)
    {
        if (link is not null && link == forkEnd.chainItem)
            return LastBone;
        var i = IndexOf(link);
        return i > 0 ? bones[i - 1] : null;
    }

    /// <summary>Marks the link removable when the part outside after its removal stays within the retraction length.</summary>
    public bool SetRetractableIfPossible(ChainItem? link)
    {
        if (link is null)
            return false;
        if (!twoWay)
        {
            link.canBeRemoved = false;
            return false;
        }
        if (link == FirstBone && !canBeRemoved)
            return false;
        var inserted = progress * length;
        if (length - (inserted - link.chainLength) > maxRetractionLength + RetractionTolerance)
            return false;
        link.canBeRemoved = true;
        return true;
    }

    public override void OnGrabChainItem(ChainItem link)
    {
        base.OnGrabChainItem(link);
        onGrab?.Invoke();
        if (inserting && link != FirstBone && link != forkEnd.chainItem)
            DisableHoseOutline();
        if (maxOneGrab && link != forkEnd.chainItem)
            forkEnd.grabbableItem?.ReleaseHand();
    }

    public override void OnReleaseChainItem(ChainItem link)
    {
        base.OnReleaseChainItem(link);
        if (inserting && link != FirstBone && link != forkEnd.chainItem)
            EnableHoseOutline();
    }

    /// <summary>A link went in: the next one becomes grabbable and the progress grows by the link's share.</summary>
    public void OnPutIn(ChainItem link)
    {
        if (correctNextBone is not null && link != correctNextBone)
            return;
        if (QuickPose is { } pose)
            pose.Enabled = false;
        if (grabbableHover is { } hover)
            hover.Enabled = false;
        if (correctNextBone is { } next)
            next.ReleaseHand();
        else
            VEKLogger.LogError("What is it? What are you trying to put in exactly?");
        if (link == LastBone)
        {
            correctNextBone = null;
            inserting = false;
            progress = 1f;
            onChangeProgress?.Invoke(1f);
            onPutIn?.Invoke(true);
            if (forkEnd.chainItem is { } fork)
            {
                fork.SetGrabbableItemActive(true);
                correctNextBone = fork;
            }
            DisableHoseOutline();
            return;
        }
        var following = GetNextBone(link);
        if (testNoVR)
            MakeKinematic(following);
        following?.SetGrabbableItemActive(true);
        correctNextBone = following;
        progress += length > 0f ? link.chainLength / length : 0f;
        if (link == FirstBone)
            onStartInsertion?.Invoke();
        onChangeProgress?.Invoke(progress);
        onPutIn?.Invoke(false);
        SetRetractableIfPossible(link);
        EnableHoseOutline();
        if (following is not null)
            SetHoseOutlineOffset(following.outlineOffset);
    }

    /// <summary>A link came out: it becomes the next link again and the progress shrinks by its share.</summary>
    public void OnGetOut(ChainItem link)
    {
        if (link == FirstBone)
        {
            if (!canBeRemoved)
                return;
            VEKLogger.LogError("Removed completely");
            correctNextBone = null;
            onChangeProgress?.Invoke(0f);
            onGetOut?.Invoke(true);
            return;
        }
        if (testNoVR)
            MakeKinematic(link);
        var after = link == LastBone ? forkEnd.chainItem : GetNextBone(link);
        after?.SetGrabbableItemActive(false);
        link.SetGrabbableItemActive(true);
        correctNextBone = link;
        progress -= length > 0f ? link.chainLength / length : 0f;
        onChangeProgress?.Invoke(progress);
        onGetOut?.Invoke(false);
        if (!SetRetractableIfPossible(GetPrevBone(link)))
            onRetractionComplete?.Invoke();
    }

    protected override void LateUpdate()
    {
        // Before Init the links have no lengths: the tube is inert.
        if (!_initialised)
            return;
        PullIntoLine();
        if (splineController is not { } controller)
            return;
        var next = correctNextBone;
        var held = next?.GrabbableItem is { } item && item.IsGrabbed();
        if (next is not null && next != FirstBone)
        {
            if (!held)
            {
                var p = controller.GetRelativeProgress();
                p += (progress - p) * Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
                controller.SetProgress(p);
            }
            else if (controller.GetTargetPoint() is { } target)
            {
                var d = PushDistance(next, target);
                var before = GetPrevBone(next);
                if (twoWay && before is { canBeRemoved: true })
                    d *= 0.3f;
                else
                    d = Math.Clamp(d, 0f, next.chainLength);
                controller.SetProgress(progress + (length > 0f ? (next.chainLength - d) / length : 0f));
            }
        }
        if (!testNoVR && held && controller.distanceToTarget is > 0f and var distance && distance < targetDistance)
            controller.OnPlace(next);
    }

    // The held link's distance to the target, lengthened by how far off the target's axis it pushes.
    private static float PushDistance(ChainItem link, Transform target)
    {
        var forward = target.Forward;
        var toTarget = target.Position - link.GetTransform().Position;
        var angle = 0f;
        if (forward.LengthSquared() > 1e-12f && toTarget.LengthSquared() > 1e-12f)
        {
            var cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toTarget));
            angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        }
        var d = Vector3.Distance(link.Transform.Position, target.Position);
        return d + MathF.Abs(MathF.Sin(angle)) * d;
    }

    /// <summary>True when the forward pass (from the first link) pulls the tube into line, false for the backward pass.</summary>
    public static bool PullsForward(bool firstToLast, bool forkHeld, bool forkAttached, bool firstHeld, bool firstAttached)
    {
        if (firstToLast)
            return !forkHeld || (!forkAttached && firstHeld);
        if (forkHeld || forkAttached)
            return false;
        return firstHeld || firstAttached;
    }

    /// <summary>Pulls the links into line from the leading end so that no pair stretches beyond its allowance.</summary>
    public void PullIntoLine()
    {
        if (QuickPose is { IsSnapped: true } || bones.Length == 0)
            return;
        var fork = forkEnd.chainItem;
        var forkItem = forkEnd.grabbableItem;
        var first = bones[0];
        var firstItem = first.GrabbableItem;
        var forward = PullsForward(stretchFirstToLast,
            forkItem is { } f && f.IsGrabbed(), forkItem is { IsAttached: true },
            firstItem is { } g && g.IsGrabbed(), firstItem is { IsAttached: true });
        if (forward)
        {
            for (var i = 0; i + 1 < bones.Length; i++)
                Stretch(bones[i], bones[i + 1], bones[i + 1].chainLength);
            if (fork is not null && !(fork.grabbedOrAttached && first.grabbedOrAttached))
                Stretch(bones[^1], fork, fork.chainLength);
            return;
        }
        if (fork is not null)
            Stretch(fork, bones[^1], fork.chainLength);
        for (var i = bones.Length - 1; i >= 1; i--)
            Stretch(bones[i], bones[i - 1], bones[i].chainLength);
    }

    // B is put on the line from A at exactly the allowed length when it is farther.
    private void Stretch(ChainItem a, ChainItem b, float length)
    {
        var from = a.Transform.Position;
        var d = b.Transform.Position - from;
        var allowed = stretchiness * length;
        var distance = d.Length();
        if (distance > allowed && distance > 1e-9f)
            b.Transform.Position = from + d * (allowed / distance);
    }

    /// <summary>
    /// The correction towards an anchor: B slides along the segment from the anchor to B; beyond the rest length it
    /// then faces A when A's fixed joint holds B's body.
    /// </summary>
    public void CorrectPositionWithAnchor(ChainItem a, ChainItem b, float length, Vector3 anchor)
    {
        var from = a.Transform.Position;
        var d = b.Transform.Position - from;
        var distance = d.Length();
        var allowed = stretchiness * length;
        if (distance > allowed && distance > 1e-9f)
        {
            var wanted = from + d * (allowed / distance);
            var segment = b.Transform.Position - anchor;
            var squared = segment.LengthSquared();
            var t = squared > 1e-12f ? Math.Clamp(Vector3.Dot(wanted - anchor, segment) / squared, 0f, 1f) : 0f;
            b.Transform.Position = anchor + segment * t;
        }
        if (distance > length && a.fixedJoint is { } joint && joint.ConnectedBody is { } body && body == b.itemRigidbody)
            b.Transform.LookAt(from);
    }

    /// <summary>The fork end leans on the first link through the tube; the first link on a fixed fork end.</summary>
    public override bool FindNearestFixed(ChainItem link, out ChainItem? nearest, out float distance)
    {
        nearest = null;
        distance = 0f;
        if (bones.Length == 0)
            return false;
        var fork = forkEnd.chainItem;
        if (link == fork)
        {
            if (!base.FindNearestFixed(bones[^1], out var found, out var d) || found != bones[0])
                return false;
            nearest = found;
            distance = d + fork!.chainLength;
            return true;
        }
        if (link == bones[0])
        {
            if (base.FindNearestFixed(link, out _, out _) || fork is not { IsKinemetic: true })
                return false;
            var sum = fork.chainLength;
            for (var i = 1; i < bones.Length; i++)
                sum += bones[i].chainLength;
            nearest = fork;
            distance = sum;
            return true;
        }
        return false;
    }

    // Grabbing is given back by Init, and the tube has no animations, so these do nothing.
    public void Activate(bool show)
    {
    }

    public void Deactivate(bool hide)
    {
        foreach (var link in bones)
            link.SetGrabbableItemActive(false);
    }

    public void PlayAnimation(string triggerName, Action? onFinish)
    {
    }

    public void StopAnimation(string triggerName)
    {
    }

    public void PlayAnimationFrameByFrame(string animName, Action? onFinish, float speedModifier)
    {
    }

    public void SetAnimationFrame(string animName, float frame)
    {
    }

    public void StopAnimationFrameByFrame()
    {
    }

    public void EnableHoseOutline()
    {
        if (GameObject.ActiveInHierarchy)
            StartFade(AlphaFadeName, Fade(GetHoseOutlineAlpha(), 1f, 1f, ApplyHoseOutlineAlpha), () => ApplyHoseOutlineAlpha(1f));
    }

    public void DisableHoseOutline() => StartFade(AlphaFadeName, Fade(GetHoseOutlineAlpha(), 0f, 1f, ApplyHoseOutlineAlpha), () => ApplyHoseOutlineAlpha(0f));

    public void SetHoseOutlineOffset(float offset) => StartFade(OffsetFadeName, Fade(GetHoseOutlineOffset(), offset, 1f, ApplyHoseOutlineOffset), () => ApplyHoseOutlineOffset(offset));

    public void ChangeHoseOutlineColor(Color colour)
    {
        var start = GetHoseOutlineColor();
        StartFade(ColorFadeName, Fade(0f, 1f, 2f, t => ApplyHoseOutlineColor(Lerp(start, colour, t))), () => ApplyHoseOutlineColor(colour));
    }

    public float GetHoseOutlineAlpha() => GetHoseOutlineColor().A;

    public float GetHoseOutlineOffset() => hoseOutlineMaterial?.GetFloat(OutlineOffsetProperty) ?? 0f;

    public Color GetHoseOutlineColor() => hoseOutlineMaterial?.GetColor(hoseOutlineMaterialColorKey) ?? Color.Clear;

    public void ApplyHoseOutlineAlpha(float alpha)
    {
        if (hoseOutlineMaterial is null)
            return;
        var c = GetHoseOutlineColor();
        hoseOutlineMaterial.SetColor(hoseOutlineMaterialColorKey, c with { A = alpha });
    }

    public void ApplyHoseOutlineOffset(float offset) => hoseOutlineMaterial?.SetFloat(OutlineOffsetProperty, offset);

    public void ApplyHoseOutlineColor(Color colour) => hoseOutlineMaterial?.SetColor(hoseOutlineMaterialColorKey, colour);

    private void StartFade(string name, IEnumerator fade, Action applyTarget)
    {
        if (_fades.Remove(name, out var running))
            StopRoutine(running);
        // No frames run for an inactive tube: its fades end at once.
        if (!GameObject.ActiveInHierarchy)
            applyTarget();
        else
            _fades[name] = StartRoutine(fade);
    }

    // A fade from start to target; the apply callback receives the value (the colour fade receives the fraction).
    private IEnumerator Fade(float start, float target, float speed, Action<float> apply)
    {
        if (hoseOutlineChangeTime <= 0f)
        {
            apply(target);
            yield break;
        }
        var fraction = 0f;
        while (fraction < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            fraction = MathF.Min(1f, fraction + speed * Time.DeltaTime / hoseOutlineChangeTime);
            apply(start + (target - start) * fraction);
        }
        apply(target);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static void MakeKinematic(ChainItem? link)
    {
        if (link?.itemRigidbody is { } body)
            body.IsKinematic = true;
    }
}
