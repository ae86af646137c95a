using Platform.Game;
using VEK.Core.Logger;

namespace VEK.HandInteraction;

/// <summary>Keeps its object under its rope root, found among its parents or else in the scene.</summary>
public class RopeChild : Behaviour
{
    public RopeRoot? ropeRoot;

    protected override void Start() => Reparent();

    private bool _reportedMissing;

    protected override void OnEnable()
    {
        _reportedMissing = false;
        Reparent();
    }

    protected override void FixedUpdate() => Reparent();

    public void Reparent()
    {
        if (EngineObject.IsAlive(ropeRoot) && Transform.Parent == ropeRoot.Transform)
            return;
        if (!EngineObject.IsAlive(ropeRoot))
            ropeRoot = GetComponentInParent<RopeRoot>(includeInactive: true) ?? GameObject.FindFirstObjectByType<RopeRoot>();
        if (ropeRoot is null)
        {
            // Once per enable, not on every physics step while no root exists.
            if (!_reportedMissing)
                VEKLogger.Log("Rope solver not found for " + Name);
            _reportedMissing = true;
            return;
        }
        _reportedMissing = false;
        if (Transform.Parent != ropeRoot.Transform)
            Transform.SetParent(ropeRoot.Transform, worldPositionStays: true);
    }
}
