/*
 * Shows a syringe's fill by placing its plunger joint in proportion along maxPos. InitController
 * sets a starting fill at once, while UseController tweens to a new one on the graph of
 * SystemController. Both end in OnUpdatePlungerPos, which takes a ratio and updates the shown fill
 * and the joint together.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;
using VEK.SystemControl.PlayableBehaviours;

namespace VEK.SystemControl;

/// <summary>A syringe prop whose plunger shows how much it holds, on the line from its parent's origin to <see cref="maxPos"/>.</summary>
public class SyringeController : SystemController
{
    public const string DefaultJointName = "Plunger_JNT";

    public Transform? plungerJoint;
    /// <summary>
    /// In the space of the plunger's parent, and the place for a ratio of 1.
    /// </summary>
    public Vector3 maxPos;
    public float maxFill;
    private float _currentFill;
    private bool _warnedNoRange;

    /// <summary>The fill last shown.</summary>
    public float CurrentFill => _currentFill;

    protected override void Awake() => EnsurePlungerJoint();

    /// <summary>
    /// Keeps a joint already assigned and searches by name only when there is none.
    /// OnUpdatePlungerPos calls it again, so a joint missing at Awake can still be found.
    /// </summary>
    public void EnsurePlungerJoint() => plungerJoint ??= Transform.FindMagic(DefaultJointName);

    public override void InitController(PropSystemCommandModel command)
    {
        base.InitController(command);
        if (command is IFillableInitModel { Fill: { } fill })
            SetFillInstant(fill);
    }

    /// <summary>
    /// Needs no graph, so it also works before the prop has started.
    /// </summary>
    public void SetFillInstant(float fill) => OnUpdatePlungerPos(Ratio(fill, maxFill));

    public override void UseController(PropSystemUseCommandModel command)
    {
        base.UseController(command);
        // The same condition on which the base defers. The base's queued call re-enters this
        // override, so the fill is animated on the replay.
        if (GameObject.ActiveInHierarchy && AnimationGraph is not null && command is PropSystemFillableUseCommandModel { Fill: { } fill } fillable)
            AnimatePlungerOffset(GetNormalisedCurve(fillable.FillCurve), command.Duration, fill);
    }

    public void AnimatePlungerOffset(AnimationCurve curve, float duration, float endFill)
    {
        if (AnimationGraph is null) return;
        // Starts from where the plunger really is, not from CurrentFill. Length has no sign, so
        // this relies on the joint lying on the line towards maxPos.
        var start = plungerJoint is null ? 0f : Ratio(plungerJoint.LocalPosition.Length(), maxPos.Length());
        var tween = new AnimatedTweenPlayable();
        tween.Init(duration, curve, start, Ratio(endFill, maxFill));
        tween.OnUpdateDelta = OnUpdatePlungerPos;
        Play(AnimationGraph.Create(tween), true);
    }

    // A syringe set up without a fill range cannot place its plunger by ratio: it reads 0, with one warning.
    private float Ratio(float value, float range)
    {
        if (range != 0f)
            return value / range;
        if (!_warnedNoRange)
        {
            // Set once so that repeated updates do not flood the log.
            _warnedNoRange = true;
            VEKLogger.LogWarning("[SyringeController] " + Name + " has no fill range (maxFill or maxPos is 0); its plunger stays at the origin");
        }
        return 0f;
    }

    public void OnUpdatePlungerPos(float delta)
    {
        var d = MathF.Max(delta, 0f);
        _currentFill = d * maxFill;
        EnsurePlungerJoint();
        // With maxFill 10 and maxPos (0, 0, 0.05), a fill of 4 gives ratio 0.4 and places the
        // joint at z 0.02. Ratios above 1 are not capped.
        if (plungerJoint is not null)
            plungerJoint.LocalPosition = maxPos * d;
    }

    /// <summary>Takes the plunger's current place as the full position.</summary>
    public void SetMaxPosFromPlungerCurrent() => maxPos = plungerJoint?.LocalPosition ?? Vector3.Zero;
}
