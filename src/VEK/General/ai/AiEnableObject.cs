/*
 * Switches two lists of objects on and off, again on each step, since Step ignores the returned
 * Success and leaves the node Running until its timer or condition ends it.
 */
using Platform.Game;

namespace VEK.General.ai;

/// <summary>Activates and deactivates objects on each step.</summary>
public class AiEnableObject : AiBehaviour
{
    public List<GameObject?> Enable = [];
    public List<GameObject?> Disable = [];

    protected override Code OnStep()
    {
        foreach (var go in Enable)
            if (EngineObject.IsAlive(go))
                go.SetActive(true);
        // Comes second, so an object in both lists ends up inactive.
        foreach (var go in Disable)
            if (EngineObject.IsAlive(go))
                go.SetActive(false);
        return Code.Success;
    }
}
