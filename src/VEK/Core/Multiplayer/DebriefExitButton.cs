using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Events;
using VEK.Pointer;
using VEK.UI.OtherDisplays.Debrief;
using VEK.Container;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The exit of the lobby and debrief room: a pointer area that, when pressed, opens the exit dialogue of the latest
/// lobby state. It ignores presses from opening the dialogue until a dialogue action closes it or a scenario loads.
/// </summary>
public class DebriefExitButton : MoveArea, IEventListener<OnEnterLoadScenario>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>One dialogue per lobby state (scene values).</summary>
    public ExitButtonOption[] options = [];

    /// <summary>Whether the button takes presses.</summary>
    public bool shown = true;

    /// <summary>A canvas button that presses it too, where the room takes its clicks on screens rather than through the menu pointer.</summary>
    public Button? clickedBy;

    /// <summary>The pointer text when no option gives one.</summary>
    public string pointerText = "Exit";

    public ExitButtonState currentState = ExitButtonState.LobbyInitial;

    /// <summary>The open exit dialogue, or none.</summary>
    public Notification? ExitNotification { get; private set; }

    /// <summary>How often it was pressed while it took presses.</summary>
    public int Presses { get; private set; }

    /// <summary>The notifications the dialogue opens in; the scene's manager by default.</summary>
    public INotificationManager? Notifications { get; set; }

    public override bool visible => shown;

    protected override void Awake()
    {
        VRLobbyManager.onSetLobbyState += OnLobbyState;
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLoadScenario>(this);
    }

    protected override void Start()
    {
        defaultLayer = GameObject.Layer;
        clickedBy?.OnClick.AddListener(ClickButton);
    }

    protected override void OnDestroy()
    {
        VRLobbyManager.onSetLobbyState -= OnLobbyState;
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterLoadScenario>(this);
        base.OnDestroy();
    }

    private void OnLobbyState(ExitButtonState state) => currentState = state;

    /// <summary>A scenario starts loading: the dialogue closes and the button takes presses again.</summary>
    public void OnEvent(object? sender, OnEnterLoadScenario evt)
    {
        if (ExitNotification is { } open)
            (Notifications ?? NotificationManager.From(this.ServicesOr(_services)))?.CloseNotification(open);
        ExitNotification = null;
        shown = true;
    }

    /// <summary>The option of the current state: the first whose state matches, else (logged) the first.</summary>
    public ExitButtonOption? CurrentOption()
    {
        foreach (var option in options)
            if (option.state == currentState)
                return option;
        if (options.Length == 0)
            return null;
        VEKLogger.LogError("Option " + currentState + " not found!");
        return options[0];
    }

    /// <summary>Opens the exit dialogue of the current state; nothing while the button is hidden.</summary>
    public void ClickButton()
    {
        if (!shown)
            return;
        shown = false;
        Presses++;
        if (CurrentOption() is not { } option)
            return;
        var buttons = new List<(string Label, Action? Callback)>();
        foreach (var (text, action) in new[] { (option.yesText, option.onYes), (option.noText, option.onNo), (option.cancelText, option.onCancel) })
            if (!string.IsNullOrEmpty(text))
                buttons.Add((text, Run(action)));
        var notification = Notification.CustomActionNotification(option.title, buttons, Notification.PopupType.None, Notification.PopupPriority.Medium);
        var close = notification.CloseCallback;
        notification.CloseCallback = () =>
        {
            close?.Invoke();
            if (ReferenceEquals(ExitNotification, notification))
                ExitNotification = null;
        };
        ExitNotification = notification;
        (Notifications ?? NotificationManager.From(this.ServicesOr(_services)))?.OpenNotification(notification);
    }

    private Action? Run(ActionName action) => action switch
    {
        ActionName.QuitApp => QuitApp,
        ActionName.CloseMenu => CloseMenu,
        ActionName.ToRoomList or ActionName.BackToLobby => BackToLobby,
        ActionName.StartOverScenario => StartOverScenario,
        _ => null,
    };

    public string GetPointerText() => CurrentOption() is { pointerText.Length: > 0 } option ? option.pointerText : pointerText;

    public void QuitApp() => Application.Quit();

    /// <summary>A tenth of a second later the button takes presses again and the menu pointer shows.</summary>
    public void CloseMenu()
    {
        if (GameObject.ActiveInHierarchy)
            StartRoutine(ShowAgain());
        else
            shown = true;
    }

    private System.Collections.IEnumerator ShowAgain()
    {
        yield return new WaitForSeconds(0.1f);
        shown = true;
        GlobalUI.From(this.ServicesOr(_services))?.MenuPointer?.SetPointerVisible(true);
    }

    public void StartOverScenario()
    {
        CloseMenu();
        if (GameObject.FindFirstObjectByType<DebriefScreens>() is { } debrief)
            Destroy(debrief.GameObject);
        FlowManager.From(_services)?.StartOverScenario(true);
    }

    public void BackToLobby()
    {
        CloseMenu();
        VRLobbyManager.GoBackToRoomList();
        if (VRLobbyManager.lobbyView is { } view && IsAlive(view))
            view.SelfDestruction();
        FlowManager.From(_services)?.BackToLobby(true, false);
    }
}
