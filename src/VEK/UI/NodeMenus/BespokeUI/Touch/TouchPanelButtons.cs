using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.UI.NodeMenus.BespokeUI.Touch;

/// <summary>
/// One physical-looking button of a device's touch panel: it takes the action whose title matches one of its looks,
/// shows that look's state and executes the action when pressed.
/// </summary>
public class TouchPanelButtons : Behaviour
{
    public const int DefaultIndex = -1;

    /// <summary>What a button stands for now.</summary>
    public enum State
    {
        Inactive = 0,
        On = 1,
        Off = 2,
    }

    /// <summary>One look of a button, chosen by title fragments and standing for one state.</summary>
    [Serializable]
    public class TouchPanelButtonContainer
    {
        public bool updateBackground;
        public Color buttonBackgroundColour = Color.White;
        public Image? buttonBackgroundImage;
        public bool updateIcon;
        public Color buttonIconColour = Color.White;
        public Image? buttonIconImage;
        public bool isIndicatorVisible = true;
        public Color buttonIndicatorColour = Color.White;
        public bool isLabelVisible;
        public string buttonLabelText = string.Empty;
        public State state = State.Inactive;
        public string[]? actionFilter;

        /// <summary>Whether the name contains any fragment, ignoring case; false without fragments.</summary>
        public bool CheckFilter(string actionName)
        {
            if (actionFilter is not { Length: > 0 })
                return false;
            foreach (var fragment in actionFilter)
                if (actionName.Contains(fragment ?? string.Empty, StringComparison.OrdinalIgnoreCase))
                    return true;
            return false;
        }
    }

    public RectTransform? selfRect;
    public Button? mainButton;
    public Image? backgroundImage;
    public Image? buttonIndicator;
    public Image? buttonImage;
    public Text? buttonLabel;
    public List<TouchPanelButtonContainer> buttonVariants = [];

    /// <summary>Called with the assigned action when the button is pressed.</summary>
    public Action<IExecutableAction?>? OnTouchButtonPressed;

    /// <summary>The action the button holds, or none.</summary>
    public IExecutableAction? AssignedAction { get; private set; }

    /// <summary>The state shown.</summary>
    public State CurrentState { get; private set; } = State.Inactive;

    /// <summary>Whether any look's filter matches the name.</summary>
    public bool CheckFilter(string actionName) => buttonVariants.Exists(v => v.CheckFilter(actionName));

    /// <summary>Takes the action with the state of the first matching look (Inactive when none); none or an untitled action makes the button inactive and empty.</summary>
    public void UpdateButton(IExecutableAction? executableAction)
    {
        if (executableAction is null || string.IsNullOrEmpty(executableAction.Title))
        {
            AssignedAction = null;
            SetState(State.Inactive);
            return;
        }
        var title = executableAction.Title;
        SetState(buttonVariants.Find(v => v.CheckFilter(title))?.state ?? State.Inactive);
        AssignedAction = executableAction;
    }

    /// <summary>Inactive, empty, and laid out again at once.</summary>
    public void ResetButton()
    {
        SetState(State.Inactive);
        AssignedAction = null;
        if (IsAlive(selfRect))
            selfRect.GameObject.GetComponentInParent<Canvas>()?.ForceUpdateCanvas();
    }

    /// <summary>Shows the look of the state; without one, logs the error and only the clickability changes.</summary>
    public void SetState(State state)
    {
        CurrentState = state;
        if (IsAlive(mainButton))
            mainButton.Interactable = state != State.Inactive;
        var look = buttonVariants.Find(v => v.state == state);
        if (look is null)
        {
            VEKLogger.LogErrorFormat(this, "[{0}] No button found for state {1}", nameof(TouchPanelButtons), state);
            return;
        }
        if (look.updateBackground && IsAlive(backgroundImage))
        {
            backgroundImage.Color = look.buttonBackgroundColour;
            if (look.buttonBackgroundImage?.Sprite is { } sprite)
                backgroundImage.Sprite = sprite;
        }
        if (look.updateIcon && IsAlive(buttonImage))
        {
            buttonImage.Color = look.buttonIconColour;
            if (look.buttonIconImage?.Sprite is { } icon)
                buttonImage.Sprite = icon;
        }
        if (IsAlive(buttonIndicator))
        {
            buttonIndicator.GameObject.SetActive(look.isIndicatorVisible);
            if (look.isIndicatorVisible)
                buttonIndicator.Color = look.buttonIndicatorColour;
        }
        if (IsAlive(buttonLabel))
        {
            buttonLabel.GameObject.SetActive(look.isLabelVisible);
            if (look.isLabelVisible)
                buttonLabel.text = look.buttonLabelText;
        }
    }

    /// <summary>Presses the button: the pressed callback gets the assigned action.</summary>
    public void Press() => OnTouchButtonPressed?.Invoke(AssignedAction);

    protected override void Start()
    {
        if (IsAlive(mainButton))
            mainButton.OnClick.AddListener(Press);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(mainButton))
            mainButton.OnClick.RemoveAllListeners();
    }
}
