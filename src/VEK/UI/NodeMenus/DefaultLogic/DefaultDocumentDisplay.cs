using Platform.Game;
using Platform.Game.Physics;
using VEK.Charts;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.UI.WebViews;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// The document display of the default menu: documents float before the user (or stand at a set place), a click in
/// the interface closes them once their grace period is over, NEWS cards stay, and a form page's posted results run
/// as the island's actions.
/// </summary>
public class DefaultDocumentDisplay : BaseDocumentDisplay, IEventListener<OnInteractUI>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The command of a form result that closes the page.</summary>
    public const string CloseCommand = "close";

    /// <summary>The command of a form result that runs actions.</summary>
    public const string ActionsCommand = "actions";

    /// <summary>Where documents are shown; empty for the floating place before the user.</summary>
    public Transform? manualDocumentLocation;

    private BaseDocument? _currentDoc;
    private IInputService? _inputService;
    private bool _listeningForInteract;
    private IEmbeddedWebView? _messageView;
    private Action<string>? _messageHandler;

    /// <summary>The document shown, kept also while closed when it is persistent.</summary>
    public BaseDocument? CurrentDocument => _currentDoc;

    /// <inheritdoc />
    public override bool IsDisplayingPassively => _currentDoc is { IsPassive: true };

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <inheritdoc />
    public override void DisplayDocument(BaseDocument baseDocument)
    {
        ArgumentNullException.ThrowIfNull(baseDocument);
        if (_currentDoc is not null)
            CloseDocument(true);
        if (baseDocument is NEWSDocument news)
        {
            if (SimulationUI.From(this.ServicesOr(_services))?.GetIsland is { } island && !island.IslandNewsDocuments.Contains(news))
                island.IslandNewsDocuments.Add(news);
            news.IsPassive = true;
        }
        InputService?.SetActionMap(ActionMap.UI);
        if (baseDocument.DocumentObject is { } shown)
        {
            if (IsAlive(manualDocumentLocation))
                SimulationUIPositioner.From(this.ServicesOr(_services))?.PositionAtLocation(shown, manualDocumentLocation.Position, new BillboardSettings());
            else if (baseDocument is not NEWSDocument)
                SimulationUIPositioner.From(this.ServicesOr(_services))?.PositionFloatingObject(shown, null);
        }
        if (baseDocument is WebViewDocument web)
        {
            if (web.WebView is not { IsDestroyed: false } view)
            {
                VEKLogger.LogError("webView is null", this);
                // The document never became current: give the input back and leave the loading state.
                InputService?.SetActionMap(ActionMap.Simulation);
                RefuseDocument();
                return;
            }
            if (web.CanReceiveMessages)
            {
                Unsubscribe();
                _messageView = view;
                _messageHandler = text => OnFormResult(text, web);
                view.MessageEmitted += _messageHandler;
                if (web.DocumentObject?.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } collider)
                    collider.Enabled = true;
            }
            if (web.CloseOnClickOutside || !web.CanReceiveMessages)
                web.OnClickedOff += () => CloseDocument(false);
        }
        else if (baseDocument is not NEWSDocument)
        {
            ListenForInteract(true);
        }
        _currentDoc = baseDocument;
    }

    /// <inheritdoc />
    public override void PrepareDisplayDocument()
    {
        InputService?.SetActionMap(ActionMap.UI);
        base.PrepareDisplayDocument();
    }

    /// <inheritdoc />
    public override void CloseDocument(bool forceClose)
    {
        if (IsCloseBlocked(forceClose))
            return;
        var state = CurrentState;
        base.CloseDocument(forceClose);
        if (state != DisplayState.Idle)
            InputService?.SetActionMap(ActionMap.Simulation);
        if (_currentDoc is null)
        {
            if (state == DisplayState.Loading)
                DocumentSpawner.From(this.ServicesOr(_services))?.CancelPendingLoad();
            return;
        }
        if (_currentDoc.IsPersistent)
            return;
        ListenForInteract(false);
        Unsubscribe();
        var closing = _currentDoc;
        _currentDoc = null;
        if (DocumentSpawner.From(this.ServicesOr(_services)) is { } spawner)
            spawner.CloseDocument(closing, DocumentCleanupMode.Destroy);
        else
            closing.Close(DocumentCleanupMode.Destroy);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnInteractUI evt)
    {
        // A click that answers a message standing before the page is the message's, not a click off the page.
        if (IsCloseBlockedByGracePeriod || Core.UI.NotificationManager.From(this.ServicesOr(_services)) is Core.UI.NotificationManager { TakesTheClick: true })
            return;
        CloseDocument(false);
        ListenForInteract(false);
    }

    /// <summary>
    /// A message from the page of <paramref name="document"/>: read as a form result; "actions" runs the island's actions
    /// of the posted codes, "close" runs nothing; the page closes afterwards unless the result says otherwise.
    /// </summary>
    public void OnFormResult(string message, WebViewDocument document)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Only the shown page's own messages count; a page closed or replaced meanwhile has no say.
        if (!ReferenceEquals(_currentDoc, document))
            return;
        var island = SimulationUI.LocalIsland(this.ServicesOr(_services));
        var close = true;
        FormResult? result = null;
        try
        {
            result = FormResult.Deserialize(message);
            close = result.CloseBrowser;
            if (result.Command == CloseCommand)
            {
            }
            else if (result.Command == ActionsCommand && result.Data is List<FormSection> sections)
            {
                ExecuteFormActions(sections, island, document, FlowManager.From(this.ServicesOr(_services)));
            }
            else
            {
                VEKLogger.LogError("Command '" + result.Command + "' with data type '" + result.DataTypeName + "' is not supported.", this);
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Result: '" + message + "'", this);
            VEKLogger.LogException(e, this);
        }
        if (close)
            CloseDocument(true);
    }

    private static void ExecuteFormActions(List<FormSection> sections, IslandManager? island, WebViewDocument document, FlowManager? flow)
    {
        var executable = island?.ExecutableIslandActions ?? [];
        var toExecute = new List<IExecutableAction>();
        foreach (var formAction in sections.SelectMany(section => section.FormActions))
        {
            // Codes run only as the island's own executable actions; a code matching two of them is refused whole.
            var match = executable.SingleOrDefault(a => a.ScenarioAction?.Code == formAction.Code);
            if (match is null)
            {
                VEKLogger.LogErrorFormat("ProcessFormResult: The action '{0}' doesn't exist in island {1}.", formAction.Code, island?.islandIndex);
                continue;
            }
            match.IsResponseRequired = formAction.ResponseExpected;
            toExecute.Add(match);
        }
        var player = flow?.LocalPlayerRig?.PlayerData ?? island?.ScenarioPlayer;
        if (flow is { IsMultiplayer: true })
            island?.DoFormActions(toExecute, player);
        else if (player is not null)
            island?.ExecuteActionsOnEngine(player, toExecute);
        document.ActionHandled();
    }

    private void Unsubscribe()
    {
        if (_messageView is { } view && _messageHandler is { } handler)
            view.MessageEmitted -= handler;
        _messageView = null;
        _messageHandler = null;
    }

    private void ListenForInteract(bool listen)
    {
        if (listen == _listeningForInteract)
            return;
        if (listen)
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractUI>(this);
        else
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        _listeningForInteract = listen;
    }

    protected override void Awake()
    {
        base.Awake();
        _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;
    }

    protected override void OnDisable() => ListenForInteract(false);

    protected override void OnDestroy()
    {
        ListenForInteract(false);
        Unsubscribe();
        base.OnDestroy();
    }
}
