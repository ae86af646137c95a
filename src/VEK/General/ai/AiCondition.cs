using Platform.Game;

namespace VEK.General.ai;

/// <summary>A test a behaviour-tree node asks before it steps; true in the base.</summary>
public abstract class AiCondition : Behaviour
{
    public virtual bool Evaluate() => true;
}
