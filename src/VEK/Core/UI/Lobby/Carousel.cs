/*
 * Tracks the shown lobby panel by index. Start hides the live panels and gathers the pointers,
 * leaving the index at its preset value until GoToPanel hides the current panel, shows the target
 * and records it. Destruction makes the global menu pointer visible again.
 */
using Platform.Game;
using VEK.Container;
using VEK.Core.UI.General;
using VEK.Pointer;
using VEK.UI;

namespace VEK.Core.UI.Lobby;

/// <summary>Switches between the lobby's panels, one visible at a time, and supplies the active canvas pointer.</summary>
public class Carousel : Behaviour, ICursorHandler
{
    public LobbyPanel[] panels = [];
    public int currentPanelNumber = -1;
    public bool animationRunning;
    public CanvasPointer[] canvasPointers = [];

    public Action<TooltipText>? OnPointerEnter { get; set; }

    public Action<TooltipText>? OnPointerExit { get; set; }

    protected override void Start()
    {
        foreach (var panel in panels)
            if (IsAlive(panel))
                panel.SetPanelActive(false);
        // Inactive objects are included because the loop above may just have hidden panels that
        // hold pointers.
        canvasPointers = GetComponentsInChildren<CanvasPointer>(includeInactive: true);
    }

    /// <summary>Shows the last panel of <paramref name="type"/> (panel 0 when none has it) and hides the current one.</summary>
    public void GoToPanel(PanelType type)
    {
        if (animationRunning || panels.Length == 0)
            return;
        var target = Array.FindLastIndex(panels, p => IsAlive(p) && p.panelType == type);
        if (target < 0)
            target = 0;
        // Blocks re-entry: a GoToPanel call made from within SetPanelActive returns at once.
        animationRunning = true;
        // Hiding must come first: when the target is already the current panel, it goes off, then
        // on, and ends visible.
        if (currentPanelNumber >= 0 && currentPanelNumber < panels.Length && IsAlive(panels[currentPanelNumber]))
            panels[currentPanelNumber].SetPanelActive(false);
        if (IsAlive(panels[target]))
            panels[target].SetPanelActive(true);
        animationRunning = false;
        currentPanelNumber = target;
    }

    public CanvasPointer? GetActivePointer() => canvasPointers.FirstOrDefault(p => IsAlive(p) && p.isVisible);

    protected override void OnDestroy()
    {
        if (GlobalUI.From(VEKContainer.ForIslandOf(this)) is { } ui && IsAlive(ui) && IsAlive(ui.MenuPointer))
            ui.MenuPointer.SetPointerVisible(true);
    }
}
