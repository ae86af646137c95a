using System.Globalization;
using Platform.Game;
using Platform.Game.Arithmetic;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Services.Calculator;
using VEK.Events;
using VEK.UI.NodeMenus;

namespace VEK.UI.OtherDisplays.Calculator;

/// <summary>
/// A pocket calculator panel: the expression is typed as text on its display line and evaluated on "="; the line is
/// remembered in the calculator service when it closes and shown again when it reopens, until the scenario ends.
/// </summary>
public class CalculatorDisplay : Behaviour, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The keys.</summary>
    public enum ButtonCode
    {
        Button0 = 0, Button1 = 1, Button2 = 2, Button3 = 3, Button4 = 4,
        Button5 = 5, Button6 = 6, Button7 = 7, Button8 = 8, Button9 = 9,
        AC = 10, PlusMinus = 11, Percent = 12, Divide = 13, Multiply = 14,
        Minus = 15, Plus = 16, Equal = 17, Comma = 18, Close = 19, Del = 20,
    }

    /// <summary>The line's empty state.</summary>
    public const string EmptyLine = "0";

    public Text? resultLabel;
    public Canvas? canvas;

    /// <summary>Whether the line shows a result rather than typed input.</summary>
    public bool isResult;

    private IInputService? _inputService;
    private ICalculatorService? _calculatorService;
    private string _line = EmptyLine;
    private bool _listening;

    /// <summary>The display line.</summary>
    public string Line
    {
        get => resultLabel?.text ?? _line;
        private set
        {
            _line = value;
            if (resultLabel is not null)
                resultLabel.text = value;
        }
    }

    /// <summary>One key press.</summary>
    public void ClickButton(ButtonCode button)
    {
        switch (button)
        {
            case >= ButtonCode.Button0 and <= ButtonCode.Button9:
                if (Line == EmptyLine || isResult)
                    Line = string.Empty;
                Line += ((int)button).ToString(CultureInfo.InvariantCulture);
                isResult = false;
                break;
            case ButtonCode.Divide:
                Append("/");
                break;
            case ButtonCode.Multiply:
                Append("*");
                break;
            case ButtonCode.Minus:
                Append("-");
                break;
            case ButtonCode.Plus:
                Append("+");
                break;
            case ButtonCode.Comma:
                Append(".");
                break;
            case ButtonCode.Equal:
                Evaluate();
                break;
            case ButtonCode.Percent:
                if (Evaluate() && double.TryParse(Line, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                {
                    Line = Format(value / 100);
                    isResult = true;
                }
                break;
            case ButtonCode.PlusMinus:
                Line = Line.StartsWith('-') ? Line[1..] : "-" + Line;
                break;
            case ButtonCode.Del:
                if (Line.Length < 2)
                {
                    Line = EmptyLine;
                    _calculatorService?.ClearResult(default);
                }
                else
                {
                    Line = Line[..^1];
                }
                break;
            case ButtonCode.AC:
                Line = EmptyLine;
                _calculatorService?.ClearResult(default);
                break;
            case ButtonCode.Close:
                _calculatorService?.SetResult(Line);
                if (SimulationUI.From(this.ServicesOr(_services)) is { } hub)
                    hub.CloseCalculator();
                else
                    Close(default);
                break;
            default:
                VEKLogger.LogWarning(button + " button logic not implemented!", this);
                break;
        }
    }

    /// <summary>Switches the input back to the Simulation map and destroys the panel.</summary>
    public void Close(OnExitScenarioRunning e)
    {
        _inputService?.SetActionMap(ActionMap.Simulation);
        Destroy(GameObject);
    }

    /// <summary>Shows the service's remembered line when there is one.</summary>
    public void UpdateResult()
    {
        if (_calculatorService?.SavedResult is { Length: > 0 } saved)
            Line = saved;
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnExitScenarioRunning evt) => Close(evt);

    /// <summary>The value in the general number format with "." as the point.</summary>
    public static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);

    private void Append(string text)
    {
        Line += text;
        isResult = false;
    }

    // A line that is not an expression keeps its text; the failure is reported as an error.
    private bool Evaluate()
    {
        try
        {
            Line = Format(ArithmeticExpression.Evaluate(Line));
            isResult = true;
            return true;
        }
        catch (FormatException e)
        {
            VEKLogger.LogError("The calculator could not evaluate '" + Line + "': " + e.Message, this);
            return false;
        }
    }

    protected override void Awake()
    {
        _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;
        _calculatorService = VEKContainer.Global.TryGet<ICalculatorService>(out var calculator) ? calculator : null;
        if (Flow is not { } flow)
            return;
        UpdateResult();
        if (!flow.IsPokeControlScenario)
            _inputService?.SetActionMap(ActionMap.UI);
        if (canvas is not null)
            flow.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = false;
    }
}
