using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>Steps its children one after another: Success one step after the last succeeded, Failed at the first failure unless told to go on.</summary>
public class AiSequence : AiBehaviour
{
    public List<AiBehaviour> pending = [];
    public bool advanceOverFails;

    protected override void OnReset()
    {
        pending.Clear();
        pending.AddRange(children);
    }

    protected override Code OnStep() => StepSequence();

    protected Code StepSequence()
    {
        if (pending.Count == 0)
        {
            state = Code.Success;
            return state;
        }
        while (pending.Count > 0)
        {
            switch (pending[0].Step())
            {
                case Code.Success:
                    pending.RemoveAt(0);
                    continue;
                case Code.Failed when advanceOverFails:
                    pending.RemoveAt(0);
                    continue;
                case Code.Failed:
                    state = Code.Failed;
                    return state;
                case Code.Running:
                    return state;
                default:
                    VEKLogger.LogError("node: " + GameObject.Name + "  is in an invalid NONE state");
                    return state;
            }
        }
        // The last child has gone: the sequence ends with Success at its next step.
        return state;
    }
}
