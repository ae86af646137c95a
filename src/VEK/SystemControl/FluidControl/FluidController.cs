/*
 * Turns prop commands into writes to VEKFluid.FluidAmount. An init command with a fill sets the
 * amount at once, while a use command with one plays a tween that reports each step to
 * OnUpdateFluidAmount.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Shaders.Utility;
using VEK.SystemControl.PlayableBehaviours;

namespace VEK.SystemControl;

/// <summary>A container prop whose fluid shader shows a fill level: set at once by a fillable init or spawn, animated by a fillable use.</summary>
public class FluidController : SystemController
{
    public VEKFluid? fluid;

    protected override void Awake() => EnsureFluidScriptFound();

    public void EnsureFluidScriptFound() => fluid ??= GetComponentInChildren<VEKFluid>(includeInactive: true);

    public override void InitController(PropSystemCommandModel command)
    {
        base.InitController(command);
        if (command is IFillableInitModel { Fill: { } fill })
            SetFillInstant(fill);
    }

    public void SetFillInstant(float fill)
    {
        EnsureFluidScriptFound();
        // Only the lower end is limited: 1.3 is stored as it is, and VEKFluid clamps it when
        // placing the level.
        if (fluid is not null) fluid.FluidAmount = MathF.Max(fill, 0f);
    }

    public override void UseController(PropSystemUseCommandModel command)
    {
        base.UseController(command);
        if (GameObject.ActiveInHierarchy && AnimationGraph is not null && command is PropSystemFillableUseCommandModel { Fill: { } fill } fillable)
            AnimateLiquidFill(GetNormalisedCurve(fillable.FillCurve), command.Duration, fill);
    }

    public void AnimateLiquidFill(AnimationCurve curve, float duration, float endFill)
    {
        EnsureFluidScriptFound();
        if (fluid is null || AnimationGraph is null) return;
        var tween = new AnimatedTweenPlayable();
        // Starts from the amount now shown, so the level does not jump. An end fill of 1.4 stops
        // at 1; values below zero are caught in OnUpdateFluidAmount.
        tween.Init(duration, curve, fluid.FluidAmount, MathF.Min(endFill, 1f));
        tween.OnUpdateDelta = OnUpdateFluidAmount;
        Play(AnimationGraph.Create(tween), true);
    }

    public void OnUpdateFluidAmount(float amount)
    {
        if (fluid is not null) fluid.FluidAmount = MathF.Max(amount, 0f);
    }

    /// <summary>
    /// White stands in when no fluid has been found.
    /// </summary>
    public virtual Color GetFluidColor() => fluid?.GetFluidColor() ?? Color.White;

    public virtual void SetFluidColor(Color colour) => fluid?.SetFluidColor(colour);
}
