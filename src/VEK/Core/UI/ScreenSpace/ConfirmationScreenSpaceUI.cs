using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Events;

namespace VEK.Core.UI.ScreenSpace;

/// <summary>
/// The screen-space question: a header, a bottom text, one or two buttons and optionally a countdown that runs an
/// action when it ends; any click of the simulation input presses its first button.
/// </summary>
public class ConfirmationScreenSpaceUI : Behaviour, IEventListener<OnInteractSim>
{
    public Text? _headerText;
    public Text? _bottomText;
    public GridLayoutGroup? _grid;
    public ButtonScreenSpaceUI? _buttonA;
    public ButtonScreenSpaceUI? _buttonB;
    private bool _isWaitingForSelection;
    private int _countdownTime;
    private Action? _countdownAction;
    private string _bottomTextMessage = "";
    private Routine? _countdown;

    /// <summary>True from a show until a button is pressed.</summary>
    public bool IsWaitingForSelection => _isWaitingForSelection;

    /// <summary>The seconds left on the countdown.</summary>
    public int CountdownTime => _countdownTime;

    /// <summary>Shows the popup with one button.</summary>
    public void ShowPopup(string headerText, string bottomText, string buttonText, Action? buttonAction)
    {
        Show(headerText, buttonText, buttonAction, null, null);
        SetBottomText(bottomText);
    }

    /// <summary>Shows the popup with two buttons.</summary>
    public void ShowPopup(string headerText, string bottomText, string buttonAText, Action? buttonAAction, string buttonBText, Action? buttonBAction)
    {
        Show(headerText, buttonAText, buttonAAction, buttonBText, buttonBAction);
        SetBottomText(bottomText);
    }

    /// <summary>Shows the popup with one button and a countdown of <paramref name="countDown"/> seconds that then runs <paramref name="countDownAction"/>.</summary>
    public void ShowPopupWithCountdown(string headerText, string bottomText, string buttonText, Action? buttonAction, int countDown, Action? countDownAction)
    {
        Show(headerText, buttonText, buttonAction, null, null);
        _bottomTextMessage = bottomText;
        _countdownTime = countDown;
        _countdownAction = countDownAction;
        _countdown = StartRoutine(Countdown());
    }

    private void Show(string header, string buttonAText, Action? buttonAAction, string? buttonBText, Action? buttonBAction)
    {
        // A countdown left from an earlier show would otherwise run its action on this one.
        StopCountdown();
        GameObject.SetActive(true);
        _isWaitingForSelection = true;
        if (_headerText is not null)
            _headerText.text = header;
        if (_grid is not null)
            foreach (var child in _grid.Transform.Children.ToArray())
                child.GameObject.SetActive(false);
        if (_buttonA is not null)
        {
            _buttonA.GameObject.SetActive(true);
            _buttonA.Initialize(buttonAText, buttonAAction, OnButtonClicked);
        }
        if (buttonBText is not null && _buttonB is not null)
        {
            _buttonB.GameObject.SetActive(true);
            _buttonB.Initialize(buttonBText, buttonBAction, OnButtonClicked);
        }
        _grid?.GetComponentInParent<Canvas>()?.ForceUpdateCanvas();
    }

    private void SetBottomText(string text)
    {
        if (_bottomText is not null)
            _bottomText.text = text;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            SetBottomText(_bottomTextMessage + " " + _countdownTime.ToString(CultureInfo.InvariantCulture));
            if (_countdownTime < 1)
            {
                _countdown = null;
                _countdownAction?.Invoke();
                yield break;
            }
            yield return new WaitForSeconds(1f);
            SetBottomText(_bottomTextMessage + " " + _countdownTime.ToString(CultureInfo.InvariantCulture));
            _countdownTime--;
        }
    }

    private void StopCountdown()
    {
        if (_countdown is null)
            return;
        StopRoutine(_countdown);
        _countdown = null;
    }

    private void OnButtonClicked()
    {
        _isWaitingForSelection = false;
        GameObject.SetActive(false);
    }

    public void OnEvent(object? sender, OnInteractSim evt) => _buttonA?.ManualClick();

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);
        StopCountdown();
    }
}
