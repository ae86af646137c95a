using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Logger;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction;

/// <summary>
/// Turns links pushed through the entrance into carriers on the path inside the body and moves the carriers: the
/// first carrier stands at the controller's progress and every later one follows at its offset.
/// </summary>
public class HermiteSplineController : Behaviour
{
    /// <summary>A carrier and the link that follows it.</summary>
    public sealed class RailChain
    {
        public TunnelDweller? lead;
        public ChainItem? follower;
    }

    /// <summary>A place on the path and the sample after it.</summary>
    public struct Location
    {
        public Vector3 position;
        public Vector3 nextPoint;
    }

    public Transform? targetPoint;
    public TargetPoint? firstPoint;
    public HermiteSpline? _spline;

    /// <summary>Authored: the carrier's template; without one a bare carrier object is made.</summary>
    public Template? chainItemExample;

    public float offsetBuffer = 0.03f;
    public float _progress;
    public RailChain? firstChain;
    public List<RailChain> chains = [];
    public float lenght;

    public HermiteSpline? spline => _spline;

    /// <summary>Tube length ÷ spline length.</summary>
    public float coef { get; private set; }

    protected override void Start()
    {
        if (_spline is not null)
            lenght = GetLenghth();
    }

    public void SetCoef(float chainLength)
    {
        if (_spline is null)
            return;
        _spline.RegenerateSamplePoints();
        lenght = GetLenghth();
        coef = lenght > 0f ? chainLength / lenght : 0f;
    }

    public float GetProgress() => _progress;

    public float GetRelativeProgress() => coef != 0f ? _progress / coef : 0f;

    /// <summary>Stores coef × <paramref name="p"/> and moves the first carrier (and so every other) there.</summary>
    public void SetProgress(float p)
    {
        _progress = coef * p;
        firstChain?.lead?.SetProgress(_progress);
    }

    /// <summary>The place at a progress (clamped to 0..1), spread evenly over the sample indices.</summary>
    public Location GetLocation(TunnelDweller? dweller, float progress)
    {
        var samples = _spline?.points;
        if (samples is null || samples.Count == 0)
            return default;
        if (samples.Count == 1)
            return new Location { position = samples[0], nextPoint = samples[0] };
        var m = samples.Count - 1;
        var p = Math.Clamp(progress, 0f, 1f);
        var segment = 1f / m;
        // Start at the segment before the one p falls in, so a boundary still goes to the first segment it ends.
        for (var j = Math.Max(0, Math.Min((int)(p * m), m - 1) - 1); j < m; j++)
        {
            if (p < j * segment || p > (j + 1) * segment)
                continue;
            var f = Math.Clamp((p - j * segment) / segment, 0f, 1f);
            return new Location { position = Vector3.Lerp(samples[j], samples[j + 1], f), nextPoint = samples[j + 1] };
        }
        // Rounding can leave the last bound just under 1.
        return new Location { position = samples[m], nextPoint = samples[m] };
    }

    /// <summary>Takes the link placed on the entrance in: frees the entrance and gives the link a carrier.</summary>
    public void OnPlace(ChainItem? link)
    {
        var placed = firstPoint?.PlacedGrabbableItem?.GetComponent<ChainItem>();
        if (placed is null)
        {
            VEKLogger.LogError("What do you think you're doing?");
            return;
        }
        var offset = OffsetToSplineStart;
        if (offset < 0f)
        {
            VEKLogger.LogError($"'{Name}' has no target point to measure the placed link's offset from.");
            return;
        }
        firstPoint!.ForceRemove();
        CreateChain(placed, offset);
    }

    public void CreateChain(ChainItem link, float offset)
    {
        link.PutInside();
        var obj = chainItemExample is not null ? chainItemExample.Instantiate(Transform) : new GameObject();
        if (chainItemExample is null)
            obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.Name = link.Name + "_TunnelDweller";
        obj.SetActive(true);
        var carrier = obj.GetComponent<TunnelDweller>() ?? obj.AddComponent<TunnelDweller>();
        if (firstChain is null)
        {
            carrier.Init(this, null, -1f);
            carrier.SetProgress(_progress);
        }
        else
        {
            var last = chains[^1].lead!;
            carrier.Init(this, last, last.progress + offset);
        }
        var chain = new RailChain { lead = carrier, follower = link };
        firstChain ??= chain;
        chains.Add(chain);
        link.SetDweller(carrier);
    }

    public bool IsChainExisted(ChainItem link)
    {
        foreach (var chain in chains)
            if (chain.follower == link)
            {
                VEKLogger.LogError("This should never happen. Chain item already in the list");
                return true;
            }
        return false;
    }

    /// <summary>The sum of the distances between consecutive samples.</summary>
    public float GetLenghth()
    {
        var samples = _spline?.points;
        if (samples is null)
            return 0f;
        var l = 0f;
        for (var i = 1; i < samples.Count; i++)
            l += Vector3.Distance(samples[i - 1], samples[i]);
        return l;
    }

    public Transform? GetTargetPoint() => targetPoint;

    /// <summary>From the item on the entrance to the deep target; −1 while a piece is missing.</summary>
    public float distanceToTarget =>
        firstPoint?.PlacedGrabbableItem is { } item && targetPoint is not null
            ? Vector3.Distance(item.Transform.Position, targetPoint.Position)
            : -1f;

    /// <summary>The placed item's offset along the target's forward axis plus the buffer; −1 while a piece is missing.</summary>
    public float OffsetToSplineStart
    {
        get
        {
            if (firstPoint?.PlacedGrabbableItem is not { } item || targetPoint is null)
                return -1f;
            var axis = targetPoint.Forward;
            var length = axis.Length();
            var along = length < 1e-6f ? 0f : MathF.Abs(Vector3.Dot(item.Transform.Position - targetPoint.Position, axis / length));
            return along + offsetBuffer;
        }
    }
}
