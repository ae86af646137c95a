/*
 * Shows one document at a time at a set place, framed by a border whose callback leads back into
 * CloseDocument. DisplayDocument first frees the panel, or the slot that grouped panels share
 * through a static field, then remembers the new document, places it and fits the border.
 * CloseDocument undoes this: it resets the border, has the spawner destroy the document and gives
 * up the shared slot if this panel holds it.
 */
using Platform.Game;
using VEK.Container;
using VEK.Core.UI;
using VEK.General;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.Ui.NodeMenus.BespokeUI.ClosablePanel;

/// <summary>
/// Documents shown at a set place inside a bordered panel with a close button. Grouped panels share one slot: showing
/// a document on one closes the document of the grouped panel that had it.
/// </summary>
public class ClosablePanelDocumentDisplay : BaseDocumentDisplay
{
    private static ClosablePanelDocumentDisplay? _currentlyDisplayedInstance;

    public Transform? manualDocumentLocation;
    public AutoBorder? autoBorder;
    public bool groupedDisplay;

    private BaseDocument? _currentDoc;

    /// <summary>The grouped panel showing a document, or none.</summary>
    public static ClosablePanelDocumentDisplay? CurrentlyDisplayedInstance =>
        IsAlive(_currentlyDisplayedInstance) ? _currentlyDisplayedInstance : null;

    /// <inheritdoc />
    public override void DisplayDocument(BaseDocument baseDocument)
    {
        ArgumentNullException.ThrowIfNull(baseDocument);
        if (_currentDoc is not null)
        {
            CloseDocument(true);
        }
        else if (groupedDisplay)
        {
            if (CurrentlyDisplayedInstance is { } other && !ReferenceEquals(other, this))
                other.CloseDocument(true);
            _currentlyDisplayedInstance = this;
        }
        _currentDoc = baseDocument;
        // A document without an object still becomes the current one, so a later close reaches it,
        // but nothing is placed or framed.
        if (baseDocument.DocumentObject is not { } shown)
            return;
        if (IsAlive(manualDocumentLocation))
            SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionAtLocation(shown, manualDocumentLocation.Position, new BillboardSettings());
        // The border closes without force, so IsCloseBlocked may refuse it, while replacing a
        // document passes true.
        if (IsAlive(autoBorder) && shown.RectTransform is { } rect)
            autoBorder.FitAroundRect(rect, () => CloseDocument(false));
    }

    /// <inheritdoc />
    public override void CloseDocument(bool forceClose)
    {
        if (IsCloseBlocked(forceClose))
            return;
        // Read before the base call, which may change it: the last branch must know whether a load
        // was still running when the close came in.
        var state = CurrentState;
        base.CloseDocument(forceClose);
        if (IsAlive(autoBorder))
            autoBorder.ReturnToOriginalState();
        if (_currentDoc is { } current)
        {
            DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.CloseDocument(current, DocumentCleanupMode.Destroy);
            _currentDoc = null;
            if (ReferenceEquals(_currentlyDisplayedInstance, this))
                _currentlyDisplayedInstance = null;
        }
        else if (state == DisplayState.Loading)
        {
            DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.CancelPendingLoad();
        }
    }
}
