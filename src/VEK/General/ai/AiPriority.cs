/*
 * Works as a fallback list: each step starts at the remembered index and moves past children whose
 * condition is false or that fail. A Running child keeps the index, so the next step returns to it
 * without asking earlier children, unless alwaysRunFromStart is set. Running off the end of the
 * list makes the node Failed.
 */
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>Runs the first child whose condition holds and that does not fail.</summary>
public class AiPriority : AiBehaviour
{
    private const int MaxTries = 100;

    public bool alwaysRunFromStart;

    private int _idx;

    /// <summary>The child tried first at the next step.</summary>
    public int Index => _idx;

    protected override void OnReset() => _idx = 0;

    protected override Code OnStep()
    {
        if (state is Code.Success or Code.Failed)
            return state;
        if (children.Count == 0)
        {
            state = Code.Success;
            return state;
        }
        if (alwaysRunFromStart)
            _idx = 0;
        for (var tries = 0; tries < MaxTries; tries++)
        {
            var child = children[_idx];
            // Asked before Step, because Step would mark a child with a false condition as Failed
            // until its next reset; skipped here, it can still be chosen later.
            if (child.CheckCondition())
            {
                switch (child.Step())
                {
                    case Code.Running:
                        state = Code.Running;
                        return state;
                    case Code.Success:
                        child.Reset();
                        state = Code.Success;
                        return state;
                    case Code.None:
                        VEKLogger.LogError("This should never be in this state. Offender: " + child.GameObject.Name);
                        return state;
                }
            }
            // With three children where 0 has a false condition, 1 fails and 2 runs, the index
            // goes 0, 1, 2 and stays at 2.
            _idx++;
            if (_idx >= children.Count)
            {
                _idx = 0;
                state = Code.Failed;
                return state;
            }
        }
        return state;
    }
}
