using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Core.UI;

/// <summary>
/// The panel that shows one notification: icon, message and buttons. It holds the input on the UI map while shown
/// and gives the Simulation map back when it closes, if it took it; while it waits for an answer its canvas is modal.
/// </summary>
public class NotificationPanel : Behaviour
{
    /// <summary>The icon of information notifications.</summary>
    public Sprite? infoSprite;

    /// <summary>The icon of warnings.</summary>
    public Sprite? warningSprite;

    /// <summary>The icon of errors.</summary>
    public Sprite? errorSprite;

    /// <summary>The icon of confirmations.</summary>
    public Sprite? confirmationSprite;

    /// <summary>Where the icon shows, when the panel has one.</summary>
    public Image? icon;

    /// <summary>The message text.</summary>
    public Text? messageBody;

    /// <summary>Shown beside interactive panels outside a scenario.</summary>
    public GameObject? pointer;

    /// <summary>The parent of the buttons.</summary>
    public RectTransform? buttonLayout;

    /// <summary>The button made for each option: a button with a text child.</summary>
    public Template? optionTemplate;

    /// <summary>Runs while the notification is animated, when set.</summary>
    public Animator? animator;

    /// <summary>The confirm button's label.</summary>
    public string ConfirmationButtonText = "Confirm";

    /// <summary>The close button's label.</summary>
    public string CloseButtonText = "Close";

    /// <summary>The line that tells a click made elsewhere that this message is to be answered first, when the panel has one.</summary>
    public Text? heldClickLine;

    /// <summary>What <see cref="heldClickLine"/> says.</summary>
    public const string HeldClickText = "Answer this message first.";

    /// <summary>How long the held-click line stays after the click, in real seconds.</summary>
    public const float HeldClickSeconds = 3f;

    private float _heldClickUntil = float.NegativeInfinity;

    private readonly List<Button> _instancedButtons = [];
    private readonly List<Action> _closeCallbacks = [];
    private IInputService? _inputService;
    private bool _restoreSimInputActive;
    private bool _closed;

    /// <summary>Raised when the panel closes, after the notification's own close callbacks.</summary>
    public event Action? OnClosePanel;

    /// <summary>The buttons made for this panel.</summary>
    public IReadOnlyList<Button> instancedButtons => _instancedButtons;

    /// <summary>Whether the held-click line shows now.</summary>
    public bool SaysTheClickIsHeld => IsAlive(heldClickLine) && heldClickLine.GameObject.ActiveSelf;

    /// <summary>Whether the pointer (the crosshair or a hand's laser) rests on one of this panel's buttons.</summary>
    public bool IsAButtonPointedAt()
    {
        foreach (var button in _instancedButtons)
            if (IsAlive(button) && button.CurrentSelectionState is SelectionState.Highlighted or SelectionState.Pressed)
                return true;
        return false;
    }

    /// <summary>
    /// A click went elsewhere while this message waits for its answer: the line beside its buttons says so for a few
    /// seconds, from this click.
    /// </summary>
    public void SayTheClickIsHeld()
    {
        if (!IsAlive(heldClickLine))
            return;
        heldClickLine.text = HeldClickText;
        // It keeps off the buttons, which stand at the right of the row.
        if (heldClickLine.RectTransform is { } line && IsAlive(buttonLayout))
        {
            var taken = 0f;
            var spacing = buttonLayout.GameObject.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
            foreach (var button in _instancedButtons)
                if (IsAlive(button) && button.Transform is RectTransform rect)
                    taken += rect.SizeDelta.X + spacing;
            line.OffsetMax = line.OffsetMax with { X = -(20f + taken) };
        }
        heldClickLine.GameObject.SetActive(true);
        _heldClickUntil = Time.UnscaledElapsed + HeldClickSeconds;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Time.UnscaledElapsed >= _heldClickUntil && SaysTheClickIsHeld)
            heldClickLine!.GameObject.SetActive(false);
    }

    /// <summary>Whether this panel switched the input to the UI map and gives it back when it closes.</summary>
    public bool RestoresSimulationInput => _restoreSimInputActive;

    /// <summary>Shows <paramref name="notification"/>: icon, text, pointer, buttons, and the UI input map.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The notification's type is none of the five.</exception>
    public void Display(Notification? notification)
    {
        if (notification is null)
        {
            VEKLogger.LogError("Attempting to display a null Notification", this);
            return;
        }
        var sprite = notification.Type switch
        {
            Notification.PopupType.None => null,
            Notification.PopupType.Info => infoSprite,
            Notification.PopupType.Warning => warningSprite,
            Notification.PopupType.Error => errorSprite,
            Notification.PopupType.Confirmation => confirmationSprite,
            _ => throw new ArgumentOutOfRangeException(nameof(notification), notification.Type, "A notification's type is None, Info, Warning, Error or Confirmation."),
        };
        if (IsAlive(icon))
        {
            icon.GameObject.SetActive(notification.Type != Notification.PopupType.None);
            if (sprite is not null)
                icon.Sprite = sprite;
        }
        if (IsAlive(messageBody))
            messageBody.text = notification.Message ?? "";
        if (notification.CloseCallback is { } onClose)
            _closeCallbacks.Add(onClose);
        if (IsAlive(pointer))
            pointer.SetActive(!(ProgramFlow.Current is { InScenario: true }) && notification.Interactive);
        if (IsAlive(animator))
            animator.Enabled = notification.Animated;
        if (IsAlive(buttonLayout))
            buttonLayout.GameObject.SetActive(true);
        AddButtons(notification);
        // A box waiting for its answer stands before everything in the world: no device screen or menu behind it takes
        // a pointer (the crosshair, a hand's laser) until it is answered.
        if ((GetComponent<Canvas>() ?? Canvas.Of(Transform)) is { } canvas)
            canvas.Modal = _instancedButtons.Count > 0;
        if (IsAlive(buttonLayout))
            Canvas.Of(buttonLayout)?.ForceUpdateCanvas();
        if (_inputService is { } input && input.CurrentInputActionMap != ActionMap.UI)
        {
            input.SetActionMap(ActionMap.UI);
            _restoreSimInputActive = true;
        }
    }

    // The room a button's label keeps on its two sides together.
    private const float ButtonLabelMargin = 32f;

    /// <summary>Makes an option button labelled <paramref name="label"/> under the button layout; null without a template.</summary>
    public Button? InstanceButton(string label)
    {
        if (optionTemplate is null || !IsAlive(buttonLayout))
        {
            VEKLogger.LogError("[NotificationPanel] No option template or button layout to make a button in.", this);
            return null;
        }
        var made = optionTemplate.Instantiate(buttonLayout);
        if (made.GetComponentInChildren<Text>(true) is { } text)
        {
            text.text = label;
            // A long label ("Quit Application") widens its button rather than wrap onto two lines.
            if (made.RectTransform is { } rect && text.PreferredWidth + ButtonLabelMargin > rect.SizeDelta.X)
                rect.SizeDelta = rect.SizeDelta with { X = MathF.Ceiling(text.PreferredWidth + ButtonLabelMargin) };
        }
        var button = made.GetComponentInChildren<Button>(true);
        if (button is null)
        {
            VEKLogger.LogError($"[NotificationPanel] The option template '{optionTemplate.Name}' has no button.", this);
            Destroy(made);
            return null;
        }
        // A message raised by a click (a drug's question, say) may open with a button under the crosshair: the
        // second press of a double click must not answer it.
        button.PressGuardSeconds = PressGuard.DoubleClickSeconds;
        // A template that sets no tints of its own darkens under the crosshair as the menus' entries do.
        if (button.Colors == ColorBlock.Default)
            button.Colors = ColourThemes.ThemeData.ButtonTints;
        _instancedButtons.Add(button);
        return button;
    }

    /// <summary>Closes the panel: gives the input back, runs the close callbacks and the close event, and destroys the panel.</summary>
    public void Close() => Close(runNotificationCallbacks: true);

    /// <summary>Closes the panel to make room for a more urgent one: the notification comes back later, so its close callbacks wait for that close.</summary>
    internal void CloseForPreemption() => Close(runNotificationCallbacks: false);

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (VEKContainer.Global.TryGet<IInputService>(out var input))
            _inputService = input;
    }

    private void Close(bool runNotificationCallbacks)
    {
        if (_closed)
            return;
        _closed = true;
        if (_restoreSimInputActive)
            _inputService?.SetActionMap(ActionMap.Simulation);
        if (runNotificationCallbacks)
            foreach (var callback in _closeCallbacks)
                RunGuarded(callback);
        _closeCallbacks.Clear();
        OnClosePanel?.Invoke();
        foreach (var button in _instancedButtons)
            if (IsAlive(button))
                button.OnClick.RemoveAllListeners();
        Destroy(GameObject);
    }

    private void AddButtons(Notification notification)
    {
        // A panel that shows a replacement shows the replacement's buttons only.
        foreach (var old in _instancedButtons)
            if (IsAlive(old))
                Destroy(old.GameObject);
        _instancedButtons.Clear();
        if (!notification.Interactive && notification.ButtonsData is null)
            return;
        if (notification.ButtonsData is { } buttons)
        {
            foreach (var (label, callback) in buttons)
                AddButton(label, callback);
            return;
        }
        AddButton(ConfirmationButtonText, notification.ConfirmationCallback);
        if (notification.AddCloseOption)
            AddButton(CloseButtonText, null);
    }

    private void AddButton(string label, Action? callback)
    {
        if (InstanceButton(label) is not { } button)
            return;
        button.OnClick.AddListener(() =>
        {
            if (callback is not null)
                RunGuarded(callback);
            Close();
        });
    }

    // A caller's callback that throws must not leave the panel open with the input held on the UI map.
    private void RunGuarded(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            VEKLogger.LogException(exception, this);
        }
    }
}
