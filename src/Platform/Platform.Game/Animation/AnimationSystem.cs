using Platform.Game.Systems;

namespace Platform.Game.Animation;

/// <summary>Evaluates every enabled animator, clip layer set and director in the animation phase, in the order they became enabled.</summary>
public sealed class AnimationSystem() : StepSystem<IAnimationEvaluator>(FramePhase.Animation)
{
    protected override void Step(IAnimationEvaluator component, float deltaTime) => component.Evaluate(deltaTime);
}
