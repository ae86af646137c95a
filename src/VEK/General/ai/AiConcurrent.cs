/*
 * Runs a node's children side by side and waits for the slowest. OnReset refills the pending list
 * from the children, and each step drops those that ended. With no children the first step gives
 * Success.
 */
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>Steps all its children at once; once all have ended, Failed when any failed, else Success.</summary>
public class AiConcurrent : AiBehaviour
{
    public List<AiBehaviour> pending = [];

    private int _failCount;

    protected override void OnReset()
    {
        _failCount = 0;
        pending.Clear();
        pending.AddRange(children);
    }

    protected override Code OnStep()
    {
        if (state != Code.Running)
            return state;
        try
        {
            // Runs backwards so that RemoveAt shifts only entries already stepped.
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                var result = pending[i].Step();
                if (result is not (Code.Success or Code.Failed))
                    continue;
                if (result == Code.Failed)
                    _failCount++;
                pending.RemoveAt(i);
            }
        }
        catch (Exception ex)
        {
            // The state stays Running and the child that threw stays pending, so the next step
            // tries it again; children at lower indices miss this step.
            VEKLogger.LogErrorFormat("ERROR: GO.name: {0} \n {1}", GameObject.Name, ex);
            return state;
        }
        if (pending.Count == 0)
            state = _failCount > 0 ? Code.Failed : Code.Success;
        return state;
    }
}
