using System.Collections;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.General;
using VEK.Core.Logger;
using VEK.Events;

namespace VEK.Core.UI;

/// <summary>
/// Shows notifications one at a time in front of the user. A notification waits while one is shown, in order of
/// priority; one of strictly higher priority pushes the shown one back into the queue. While a scenario loads new
/// notifications only wait, and while an open menu holds them all but urgent ones wait; leaving the running scenario
/// drops them all.
/// </summary>
public class NotificationManager : Behaviour, INotificationManager,
    IEventListener<OnEnterLoadScenario>, IEventListener<OnExitLoadScenario>, IEventListener<OnExitScenarioRunning>,
    IEventListener<OnInteractUI>, IEventListener<OnInteract>, IEventListener<OnInteractSimCancelled>
{
    /// <summary>The panel used when a notification names none.</summary>
    public Template? defaultPanel;

    /// <summary>The panel given to notifications opened while the user is in a scenario.</summary>
    public Template? simulationPanel;

    /// <summary>A panel callers may put into a notification themselves.</summary>
    public Template? simulationConfirmationPanel;

    /// <summary>
    /// Set on the start-up scene's manager: it serves until a scene brings its own, hands its waiting notifications to
    /// that one and serves again when that one is gone, so a failure before any room exists still reaches the user.
    /// </summary>
    public bool standIn;

    private static NotificationManager? _standIn;
    private Camera? _placedFor;

    /// <summary>Forgets the managers of a world that is gone, so a new world starts with none of their notifications.</summary>
    internal static void ForgetInstances()
    {
        _standIn = null;
        Instance = null;
    }

    private readonly List<Notification> _pendingNotifications = [];
    private readonly List<GameObject> _holders = [];
    private NotificationPanel? _panelInstance;
    private Notification? _currentNotification;
    private bool _isLoading;

    /// <summary>The one manager, or null before it wakes; the global containers hold it for the client components.</summary>
    public static INotificationManager? Instance
    {
        get => s_instance;
        private set
        {
            if (s_instance is { } old)
                ClientComponentServices.LetGo(old);
            s_instance = value;
            if (value is not null)
                ClientComponentServices.Hold(value);
        }
    }

    private static INotificationManager? s_instance;

    /// <summary>The one manager as the container a client component was handed serves it; none before it wakes, or without a container.</summary>
    public static INotificationManager? From(IVEKContainer? services) => ClientComponentServices.Find<INotificationManager>(services);

    private int _closedFrame = -1;

    // The frame a click was last let go (it acted), and the frame one on the ward was cut off while still held down.
    private int _clickedFrame = -1;
    private int _clickCutFrame = -1;

    /// <summary>The waiting notifications, first to be shown first.</summary>
    public IReadOnlyList<Notification> PendingNotifications => _pendingNotifications;

    /// <summary>The shown notification, or null.</summary>
    public Notification? CurrentNotification => _currentNotification;

    /// <summary>Whether a scenario is loading, so that new notifications wait.</summary>
    public bool IsLoading => _isLoading;

    /// <inheritdoc/>
    public GameObject? CurrentlyDisplayed() => IsAlive(_panelInstance) ? _panelInstance.GameObject : null;

    /// <summary>
    /// Whether a click now is the message's: one with buttons is shown, or one closed this frame (its button was
    /// clicked), so that what waits for any click (a document floating behind it, say) leaves the click to the message.
    /// </summary>
    public bool TakesTheClick => (IsAlive(_panelInstance) && _panelInstance.instancedButtons.Count > 0) || _closedFrame == Time.FrameCount;

    /// <summary>
    /// Holds back new notifications while <paramref name="holder"/> stands: an open menu, over whose entries a message
    /// opening now would take the click the user is aiming at one of them. They wait until <see cref="LetGo"/> or until
    /// the holder is gone; a high-priority one does not wait.
    /// </summary>
    public void Hold(GameObject holder)
    {
        if (!_holders.Contains(holder))
            _holders.Add(holder);
    }

    /// <summary>Ends the hold of <paramref name="holder"/>; with no other, the first waiting notification shows.</summary>
    public void LetGo(GameObject holder)
    {
        if (_holders.Remove(holder))
            ShowWaitingWhenFree();
    }

    /// <summary>Whether a menu holds new notifications back now.</summary>
    public bool IsHeld
    {
        get
        {
            _holders.RemoveAll(holder => !IsAlive(holder) || !holder.ActiveInHierarchy);
            return _holders.Count > 0;
        }
    }

    /// <inheritdoc/>
    public void OpenNotification(Notification? notification)
    {
        if (notification is null)
        {
            VEKLogger.LogError("Attempting to display null notification", this);
            return;
        }
        if (ProgramFlow.Current is { InScenario: true } && notification.CustomPanel is null)
            notification.CustomPanel = simulationPanel;
        if (_panelInstance is null && !_isLoading && !WaitsForTheHold(notification))
        {
            DisplayNotification(notification);
            return;
        }
        QueueNotification(notification);
        if (_panelInstance is { } shown && _currentNotification is { } current && current.Priority < notification.Priority)
        {
            QueueNotification(current);
            shown.CloseForPreemption();
        }
    }

    /// <inheritdoc/>
    public void OpenNotificationWithCloseDelay(Notification? notification, float delay, Action? closeCallback) =>
        StartRoutine(CloseAfterDelay(notification, delay, closeCallback));

    /// <inheritdoc/>
    public void UpdateNotification(Notification? old, Notification? replacement)
    {
        if (replacement is null)
        {
            VEKLogger.LogError("Attempting to update notification with null notification", this);
            return;
        }
        if (old is not null && ReferenceEquals(old, _currentNotification) && _panelInstance is { } panel)
        {
            _currentNotification = replacement;
            panel.Display(replacement);
            return;
        }
        var index = IndexOfPending(old);
        if (index >= 0)
            _pendingNotifications[index] = replacement;
    }

    /// <inheritdoc/>
    public void CloseCurrentNotification()
    {
        if (_panelInstance is { } panel && !_isLoading)
            panel.Close();
    }

    /// <inheritdoc/>
    public void CloseNotification(Notification? notification)
    {
        if (notification is null)
            return;
        if (ReferenceEquals(notification, _currentNotification) && _panelInstance is { } panel)
        {
            panel.Close();
            return;
        }
        var index = IndexOfPending(notification);
        if (index >= 0)
            _pendingNotifications.RemoveAt(index);
    }

    /// <summary>A scenario starts loading: new notifications wait.</summary>
    public void OnEvent(object? sender, OnEnterLoadScenario evt) => _isLoading = true;

    /// <summary>The scenario has loaded: the most urgent waiting notification is shown.</summary>
    public void OnEvent(object? sender, OnExitLoadScenario evt)
    {
        _isLoading = false;
        if (_panelInstance is null)
            DisplayNextNotification();
    }

    /// <summary>The running scenario was left: every notification is dropped.</summary>
    public void OnEvent(object? sender, OnExitScenarioRunning evt) => ClearAllNotifications();

    /// <summary>
    /// A click (the mouse, or a hand's trigger) while a message waits for its answer, on none of its buttons: the
    /// message comes before the eye if the trainee had turned away from it, and says it is to be answered first.
    /// </summary>
    public void OnEvent(object? sender, OnInteractUI evt)
    {
        if (_panelInstance is not { } shown || !IsAlive(shown) || shown.instancedButtons.Count == 0 || shown.IsAButtonPointedAt())
            return;
        if (IsOutOfView(shown.Transform))
            PlaceAlongTheView(shown.Transform);
        shown.SayTheClickIsHeld();
    }

    /// <summary>
    /// A click, let go: it acted. Heard before the ward's own record of it, whose listeners may open a message at once.
    /// </summary>
    public void OnEvent(object? sender, OnInteract evt) => _clickedFrame = Time.FrameCount;

    /// <summary>
    /// A click on the ward ended: let go as it acted, or cut off while still held down because a message has just taken
    /// the input, so that its release will do nothing.
    /// </summary>
    public void OnEvent(object? sender, OnInteractSimCancelled evt)
    {
        if (_clickedFrame != Time.FrameCount)
            _clickCutFrame = Time.FrameCount;
    }

    /// <summary>Empties the queue, forgets the shown notification and closes its panel (its close callback still runs).</summary>
    public void ClearAllNotifications()
    {
        _pendingNotifications.Clear();
        var shown = _panelInstance;
        _panelInstance = null;
        _currentNotification = null;
        _isLoading = false;
        if (IsAlive(shown))
            shown.Close();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (standIn && !IsAlive(_standIn))
            _standIn = this;
        if (Instance is NotificationManager other && IsAlive(other) && !ReferenceEquals(other, this))
        {
            if (standIn && ReferenceEquals(_standIn, this))
                return;
            if (!other.standIn)
            {
                Destroy(this);
                return;
            }
            // A scene's own manager takes over from the stand-in, with what was waiting there.
            foreach (var waiting in other._pendingNotifications)
                QueueNotification(waiting);
            other._pendingNotifications.Clear();
            _isLoading = other._isLoading;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLoadScenario>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitLoadScenario>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractUI>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteract>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSimCancelled>(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteract>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSimCancelled>(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_standIn, this))
            _standIn = null;
        if (ReferenceEquals(Instance, this))
            Instance = IsAlive(_standIn) ? _standIn : null;
    }

    // After the last waiting notification of an equal or higher priority; at the front when there is none.
    private void QueueNotification(Notification notification)
    {
        var at = 0;
        for (var i = _pendingNotifications.Count - 1; i >= 0; i--)
        {
            if (_pendingNotifications[i].Priority >= notification.Priority)
            {
                at = i + 1;
                break;
            }
        }
        _pendingNotifications.Insert(at, notification);
    }

    private void DisplayNotification(Notification notification)
    {
        var template = notification.CustomPanel ?? defaultPanel;
        if (template is null)
        {
            VEKLogger.LogError("[NotificationManager] No panel to show the notification with: " + notification.Message, this);
            return;
        }
        var placer = AdaptiveUI.From(VEKContainer.ForIslandOf(this));
        var made = IsAlive(placer) ? placer.Instantiate(template, rotate: true) : template.Instantiate();
        // Without a scene's panel placer (the start-up and login scenes) the panel is placed before the eye itself.
        _placedFor = IsAlive(placer) ? null : PlaceBeforeCamera(made.Transform);
        if (IsAlive(placer))
            PlaceAlongTheView(made.Transform);
        if (made.GetComponent<NotificationPanel>() is not { } panel)
        {
            VEKLogger.LogError($"[NotificationManager] The panel '{template.Name}' has no NotificationPanel.", this);
            Destroy(made);
            return;
        }
        try
        {
            panel.Display(notification);
        }
        catch
        {
            Destroy(made);
            throw;
        }
        _panelInstance = panel;
        _currentNotification = notification;
        // A click pressed on the ward a moment before the message opened is held by it when let go: it says so.
        if (_clickCutFrame == Time.FrameCount && panel.instancedButtons.Count > 0)
            panel.SayTheClickIsHeld();
        panel.OnClosePanel += () =>
        {
            if (!ReferenceEquals(_panelInstance, panel))
                return;
            _closedFrame = Time.FrameCount;
            _panelInstance = null;
            _currentNotification = null;
            DisplayNextNotification();
        };
    }

    // A message opened while the start-up scene's camera was the eye (a refused launch address is read on the first
    // frame) moves before the rig's eye once that takes over, so it is never left out of view.
    protected override void LateUpdate()
    {
        // A holder that went without letting go (its panel destroyed) releases what waited for it.
        if (_holders.Count > 0)
            ShowWaitingWhenFree();
        if (_placedFor is null || _panelInstance is not { } panel || !IsAlive(panel))
            return;
        if (Camera.Main is { } camera && !ReferenceEquals(camera, _placedFor))
            _placedFor = PlaceBeforeCamera(panel.Transform);
    }

    private static bool IsOutOfView(Transform panel)
    {
        if (Camera.Main is not { } camera)
            return false;
        var point = camera.WorldToScreenPoint(panel.Position);
        return point.Z <= 0 || point.X < 0 || point.Y < 0 || point.X > Screen.Width || point.Y > Screen.Height;
    }

    // On the desktop the eye may look well up or down when a message comes (at the exit sign high on the wall, say):
    // the panel then stands along the view itself, in the middle of the window, at the placer's distance.
    private static void PlaceAlongTheView(Transform panel)
    {
        if (ProgramFlow.Current is { LocalRigIsVR: true } || Camera.Main is not { } camera)
            return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var distance = System.Numerics.Vector3.Distance(eye, panel.Position);
        if (distance < 1e-3f)
            return;
        panel.Position = eye + (forward * AdaptiveUI.ClearDistance(eye, forward, distance));
        panel.LookAt(eye, System.Numerics.Vector3.UnitY);
        panel.Rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
    }

    // The panel stands ahead of the eye at its height, its front towards it.
    private static Camera? PlaceBeforeCamera(Transform panel)
    {
        if (Camera.Main is not { } camera)
            return null;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var level = new System.Numerics.Vector3(forward.X, 0, forward.Z);
        level = level.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(level) : -System.Numerics.Vector3.UnitZ;
        panel.Position = eye + (level * AdaptiveUI.ClearDistance(eye, level, AdaptiveUI.OriginalDistanceToPlayer));
        panel.LookAt(eye, System.Numerics.Vector3.UnitY);
        // Panels show their front along their +Z; the half turn puts it towards the eye.
        panel.Rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        return camera;
    }

    private bool WaitsForTheHold(Notification notification) => notification.Priority < Notification.PopupPriority.High && IsHeld;

    private void ShowWaitingWhenFree()
    {
        if (_panelInstance is null && !_isLoading)
            DisplayNextNotification();
    }

    private void DisplayNextNotification()
    {
        if (_pendingNotifications.Count == 0 || WaitsForTheHold(_pendingNotifications[0]))
            return;
        var next = _pendingNotifications[0];
        _pendingNotifications.RemoveAt(0);
        DisplayNotification(next);
    }

    private int IndexOfPending(Notification? notification) =>
        notification is null ? -1 : _pendingNotifications.FindIndex(n => ReferenceEquals(n, notification));

    private IEnumerator CloseAfterDelay(Notification? notification, float delay, Action? closeCallback)
    {
        OpenNotification(notification);
        yield return new WaitForSecondsRealtime(delay);
        CloseNotification(notification);
        closeCallback?.Invoke();
    }
}
