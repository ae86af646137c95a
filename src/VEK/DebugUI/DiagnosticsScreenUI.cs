/*
 * Works on two independent levels: one method shows or hides the queue, its button and the caption
 * object together, the other flips only the entries inside the queue, so refreshing visibility
 * leaves the folded state alone.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.TaskSystem.TaskUI;

namespace VEK.DebugUI;

/// <summary>The debug panel of the mini-game task queue: shown in hand-control scenarios or in debug mode, and folded by a button.</summary>
public class DiagnosticsScreenUI : DebugPanelBase
{
    public const string ShowText = "show";
    public const string HideText = "hide";

    public GameObject? minigameTaskQueue;
    public GameObject? minigameHideButton;
    public Text? minigameHideButtonText;
    public bool debugMode;
    private bool _shown = true;

    public void HandleMinigameTasksVisibility()
    {
        // Without a running flow the pattern is false, so debugMode alone decides.
        var show = Flow is { IsHandControlScenario: true } || debugMode;
        minigameTaskQueue?.SetActive(show);
        minigameHideButton?.SetActive(show);
        minigameHideButtonText?.GameObject.SetActive(show);
    }

    public void ToggleMinigamesVisibility()
    {
        _shown = !_shown;
        // Inactive entries are included because those hidden by the previous toggle must be found
        // again to be shown.
        if (minigameTaskQueue is not null)
            foreach (var entry in minigameTaskQueue.GetComponentsInChildren<TaskUIComponent>(includeInactive: true))
                entry.GameObject.SetActive(_shown);
        // The caption names what the next toggle does: entries shown gives "hide".
        if (minigameHideButtonText is not null)
            minigameHideButtonText.text = _shown ? HideText : ShowText;
    }
}
