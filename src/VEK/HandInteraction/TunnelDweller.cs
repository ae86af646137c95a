using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>An invisible carrier on the path inside the body; each carrier drags the next one along at its shift.</summary>
public class TunnelDweller : Behaviour
{
    public HermiteSplineController? owner;
    public TunnelDweller? previousDweller;
    public float progress;
    public Action<float>? onSetProgress;
    public Action<System.Numerics.Vector3>? onSetPosition;
    public float shift;

    /// <summary>With a previous carrier: shifts by its progress (<paramref name="customShift"/> −1) or the given shift, and follows it.</summary>
    public void Init(HermiteSplineController? controller, TunnelDweller? previous, float customShift)
    {
        owner = controller;
        previousDweller = previous;
        shift = 0f;
        if (previous is null)
            return;
        shift = customShift == -1f ? previous.progress : customShift;
        previous.onSetProgress += SetProgress;
    }

    /// <summary>Moves to <paramref name="p"/> less the shift and passes the progress on to the next carrier.</summary>
    public void SetProgress(float p)
    {
        progress = p - shift;
        SetPos();
        onSetPosition?.Invoke(Transform.Position);
        onSetProgress?.Invoke(progress);
    }

    /// <summary>Stands on the path at its progress, facing the next sample.</summary>
    public void SetPos()
    {
        if (owner is null)
            return;
        var location = owner.GetLocation(this, progress);
        Transform.Position = location.position;
        if ((location.nextPoint - location.position).LengthSquared() > 1e-12f)
            Transform.LookAt(location.nextPoint);
    }

    protected override void Update() => SetPos();

    protected override void OnDestroy()
    {
        if (previousDweller is not null)
            previousDweller.onSetProgress -= SetProgress;
    }
}
