using Platform.Game.Systems;

namespace Platform.Game.Animation;

/// <summary>Steps each enabled component of a kind once a frame in one phase; one that throws is logged and the rest go on.</summary>
public abstract class StepSystem<T>(FramePhase phase) : ComponentSystem<T>(phase) where T : class
{
    /// <summary>Moves <paramref name="component"/> on by <paramref name="deltaTime"/> seconds.</summary>
    protected abstract void Step(T component, float deltaTime);

    protected sealed override void Run(FramePhase phase)
    {
        var dt = Time.DeltaTime;
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                Step(list[i], dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
