using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Core.Characters;

namespace VEK.DebugUI;

/// <summary>Collects the scene's animators, skinned renderers and chosen scripts so that they can be switched off together.</summary>
public class ScriptsDebugger : Behaviour
{
    /// <summary>Whether the debugger's display is wanted; shared by every instance.</summary>
    public static bool showGUI;

    public List<GameObject> targets = [];
    public List<Behaviour> targetScripts = [];
    public List<SkinnedMeshRenderer> allRenderers = [];
    public List<Animator> allAnimators = [];
    public List<Behaviour> allScripts = [];
    public List<SkinnedUVPositioner> allUVPositioner = [];
    public System.Numerics.Vector2 scrollPosition;
    public bool showComponents;
    public bool enableOutline = true;

    public void Refresh()
    {
        allRenderers = [.. GameObject.FindObjectsByType<SkinnedMeshRenderer>(includeInactive: true)];
        allAnimators = [.. GameObject.FindObjectsByType<Animator>(includeInactive: true)];
        allUVPositioner = [.. GameObject.FindObjectsByType<SkinnedUVPositioner>(includeInactive: true)];
        allScripts = [];
        foreach (var target in targets)
        {
            if (!IsAlive(target))
                continue;
            foreach (var script in target.GetComponents<Behaviour>())
                if (script is not Animator animator || !allAnimators.Contains(animator))
                    allScripts.Add(script);
        }
        foreach (var script in targetScripts)
            if (IsAlive(script) && !allScripts.Contains(script))
                allScripts.Add(script);
    }

    /// <summary>Enables or disables everything collected, skipping what was destroyed.</summary>
    public void SetScriptsActive(bool isActive)
    {
        foreach (var animator in allAnimators)
            if (IsAlive(animator))
                animator.Enabled = isActive;
        foreach (var renderer in allRenderers)
            if (IsAlive(renderer))
                renderer.Enabled = isActive;
        foreach (var script in allScripts)
            if (IsAlive(script))
                script.Enabled = isActive;
    }

    /// <summary>Flips the shared display flag; nothing subscribes it to the debug input, a host calls it.</summary>
    public void OnToggleScriptsDebuggerUI() => showGUI = !showGUI;
}
