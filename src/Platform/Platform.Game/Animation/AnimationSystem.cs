using Platform.Game.Systems;

namespace Platform.Game.Animation;

/// <summary>Evaluates every enabled animator, clip layer set and director in the animation phase, in the order they became enabled.</summary>
public sealed class AnimationSystem() : ComponentSystem<IAnimationEvaluator>(FramePhase.Animation)
{
    protected override void Run(FramePhase phase)
    {
        var dt = Time.DeltaTime;
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Evaluate(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
