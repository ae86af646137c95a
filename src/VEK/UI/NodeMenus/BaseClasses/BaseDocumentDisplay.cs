using Platform.Game;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// The base of the displays that show an action's documents: its state from loading to shown and back to idle.
/// The floating, panel and tablet displays derive from it with their own showing.
/// </summary>
public abstract class BaseDocumentDisplay : Behaviour, IDocumentSpawnObserver
{
    /// <summary>Where the display is with its document; idle at creation.</summary>
    public DisplayState CurrentState { get; protected set; } = DisplayState.Idle;

    /// <summary>The document shown, or none.</summary>
    public BaseDocument? DisplayedDocument { get; protected set; }

    /// <summary>Raised when a document arrives, before it is shown.</summary>
    public event Action<BaseDocument>? onDocumentSpawned;

    /// <summary>Whether the document shown stays when the user interacts elsewhere; false in the base.</summary>
    public virtual bool IsDisplayingPassively => false;

    /// <summary>Shows the document.</summary>
    public abstract void DisplayDocument(BaseDocument baseDocument);

    /// <inheritdoc />
    public void DisplayDocumentProcess(BaseDocument baseDocument)
    {
        onDocumentSpawned?.Invoke(baseDocument);
        DisplayedDocument = baseDocument;
        CurrentState = DisplayState.Displaying;
        DisplayDocument(baseDocument);
    }

    /// <inheritdoc />
    public virtual void PrepareDisplayDocument() => CurrentState = DisplayState.Loading;

    /// <inheritdoc />
    public virtual void CloseDocument(bool forceClose)
    {
        DisplayedDocument = null;
        CurrentState = DisplayState.Idle;
    }
}
