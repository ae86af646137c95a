using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Events;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// The base of the displays that show an action's documents: its state from loading to shown and back to idle, and
/// the grace period in which the click that opened a document cannot close it. The floating, panel, medication and
/// tablet displays derive from it with their own showing.
/// </summary>
public abstract class BaseDocumentDisplay : Behaviour, IDocumentSpawnObserver, IEventListener<OnExitScenarioRunning>
{
    private bool _isDestroying;
    private bool _refused;

    /// <summary>Where the display is with its document; idle at creation.</summary>
    public DisplayState CurrentState { get; protected set; } = DisplayState.Idle;

    /// <summary>The document shown, or none.</summary>
    public BaseDocument? DisplayedDocument { get; protected set; }

    /// <summary>Raised when a document arrives, before it is shown.</summary>
    public event Action<BaseDocument>? onDocumentSpawned;

    /// <summary>Raised when a document starts loading.</summary>
    public event Action? onPrepareSpawnDocument;

    /// <summary>Raised when the display closes (not while it is being destroyed).</summary>
    public event Action? onDocumentClosed;

    /// <summary>Whether the document shown stays when the user interacts elsewhere; false in the base.</summary>
    public virtual bool IsDisplayingPassively => false;

    /// <summary>A document is shown and its grace period blocks a close without force.</summary>
    public bool IsCloseBlockedByGracePeriod => DisplayedDocument is { IsWithinCloseGracePeriod: true };

    /// <summary>Shows the document.</summary>
    public abstract void DisplayDocument(BaseDocument baseDocument);

    /// <inheritdoc />
    public void DisplayDocumentProcess(BaseDocument baseDocument)
    {
        ArgumentNullException.ThrowIfNull(baseDocument);
        CurrentState = DisplayState.Loading;
        onDocumentSpawned?.Invoke(baseDocument);
        _refused = false;
        DisplayDocument(baseDocument);
        if (_refused)
        {
            _refused = false;
            CurrentState = DisplayState.Idle;
            return;
        }
        DisplayedDocument = baseDocument;
        baseDocument.MarkInstanced();
        CurrentState = DisplayState.Displaying;
    }

    /// <inheritdoc />
    public virtual void PrepareDisplayDocument()
    {
        CurrentState = DisplayState.Loading;
        onPrepareSpawnDocument?.Invoke();
    }

    /// <inheritdoc />
    public virtual void CloseDocument(bool forceClose)
    {
        if (IsCloseBlocked(forceClose))
            return;
        CurrentState = DisplayState.Idle;
        DisplayedDocument = null;
        if (!_isDestroying)
            onDocumentClosed?.Invoke();
    }

    /// <summary>Called by <see cref="DisplayDocument"/> for a document it cannot show: the display goes back to idle.</summary>
    protected void RefuseDocument() => _refused = true;

    /// <summary>True when not forced and the shown document is in its grace period.</summary>
    public bool IsCloseBlocked(bool forceClose) => !forceClose && IsCloseBlockedByGracePeriod;

    /// <inheritdoc />
    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        if (CurrentState != DisplayState.Idle)
            CloseDocument(true);
    }

    protected override void Awake() => VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _isDestroying = true;
        if (CurrentState == DisplayState.Displaying)
            CloseDocument(true);
    }
}
