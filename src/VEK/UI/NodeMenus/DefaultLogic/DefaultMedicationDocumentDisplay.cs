/*
 * Keeps at most one chart document on show, held in _currentlyDisplayedDocument. Displaying a new
 * one has the spawner destroy the one before, then scales a web page, places it at docLocation and
 * turns the blocker on. Closing destroys the held document and turns the blocker off, or cancels
 * the load when nothing is held yet.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Container;
using VEK.General;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>The charts of the medication menu, shown scaled down at a set place beside the menu; they cannot be clicked.</summary>
public class DefaultMedicationDocumentDisplay : BaseDocumentDisplay
{
    public Transform? docLocation;
    public float docScaling = 0.25f;
    public GameObject? blocker;
    public BillboardSettings _billboardSettings = new();

    private BaseDocument? _currentlyDisplayedDocument;

    /// <inheritdoc />
    public override void DisplayDocument(BaseDocument baseDocument)
    {
        ArgumentNullException.ThrowIfNull(baseDocument);
        if (_currentlyDisplayedDocument is not null)
            DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.CloseDocument(_currentlyDisplayedDocument, DocumentCleanupMode.Destroy);
        _currentlyDisplayedDocument = baseDocument;
        // A document without an object is still remembered, so a later close hands it to the
        // spawner, but nothing is scaled or placed and the blocker stays as it was.
        if (baseDocument.DocumentObject is not { } shown)
            return;
        if (baseDocument is WebViewDocument)
        {
            shown.Transform.LocalScale = new Vector3(docScaling);
            // Inactive children are searched too, so a page that is still hidden loses its
            // collider before it can appear.
            if (shown.GetComponentInChildren<Collider>(includeInactive: true) is { } collider)
                collider.Enabled = false;
        }
        if (IsAlive(docLocation))
            SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionAtLocation(shown, docLocation.Position, _billboardSettings);
        if (blocker is not null)
            blocker.SetActive(true);
    }

    /// <inheritdoc />
    public override void CloseDocument(bool forceClose)
    {
        if (IsCloseBlocked(forceClose))
            return;
        // Read before the base close, so the Loading test below sees the state as it was on entry.
        var state = CurrentState;
        base.CloseDocument(forceClose);
        if (_currentlyDisplayedDocument is { } current)
        {
            DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.CloseDocument(current, DocumentCleanupMode.Destroy);
            _currentlyDisplayedDocument = null;
            if (blocker is not null)
                blocker.SetActive(false);
        }
        else if (state == DisplayState.Loading)
        {
            DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.CancelPendingLoad();
        }
    }
}
