using System.Numerics;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// A plain menu at a world point (the wrist menu's, mini-games' pop-ups): the visible options and an optional
/// Cancel; no Close or Back, no single-action shortcut, no action-map switch.
/// </summary>
public class SimpleMenuDisplay : DefaultMenuDisplay
{
    /// <summary>The text of the cancel option.</summary>
    public const string CancelText = "Cancel";

    private List<IMenuNode> _menuNodes = [];
    private Action? _onCancel;

    /// <summary>The visible nodes of the last build.</summary>
    public IReadOnlyList<IMenuNode> MenuNodes => _menuNodes;

    /// <summary>Shows the menu at the location, facing the camera; false (logged) when it made no option.</summary>
    public bool DisplayMenu(IMenuNode rootNode, Vector3 targetLocation, Action? onCancel, float width)
    {
        _onCancel = onCancel;
        DisplayMenu(rootNode, null);
        if (SpawnedButtons.Count == 0 || CurrentMenu is null)
        {
            VEKLogger.LogError("[SimpleMenuDisplay] SpawnedButtons.Count == 0", this);
            return false;
        }
        SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionAtLocation(CurrentMenu.GameObject, targetLocation, new BillboardSettings(true, true, false, Vector3.Zero, null));
        if (width != -1 && CurrentMenu.Rect is { } rect)
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        return true;
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        var (created, visible, closed) = InstantiateMenu(rootNode);
        _menuNodes = visible;
        if (closed)
            return;
        if (created && CurrentMenu is not null)
        {
            CurrentMenu.SidePanel?.GameObject.SetActive(false);
            CurrentMenu.MedicationSubDisplay?.GameObject.SetActive(false);
        }
        if (_onCancel is { } cancel)
            AddOption(CancelText, cancel)?.SetAutoButtonColor();
        UpdateMenuOptionsVisibility();
        SimulationUI?.Pointer?.ResetFocusTimer();
        FitCollider();
    }

    /// <inheritdoc />
    public override void Close() => DestroyPanel();
}
