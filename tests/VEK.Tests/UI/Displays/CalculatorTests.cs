/*
 * Checks the calculator from the arithmetic up: the expression evaluator on plain text, then the
 * display fed key by key, then opening and closing through the UI, where the line is kept by a
 * service. The display relies on an ICalculatorService in the global container, so a test that
 * uses one registers it after making the menu world and before the display exists.
 */
using Platform.Game;
using Platform.Game.Arithmetic;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Services.Calculator;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.OtherDisplays.Calculator;
using static VEK.UI.OtherDisplays.Calculator.CalculatorDisplay.ButtonCode;

namespace VEK.Tests.UI.Displays;

public class CalculatorTests
{
    /// <summary>
    /// Reading from the left decides 10-4-3, which is 3 and not 9, and 8/4/2, which is 1 and not 4.
    /// A minus may also be a sign, even straight after an operator, as in -2*-3.
    /// </summary>
    [Theory]
    [InlineData("7/2", 3.5)]
    [InlineData("2+3*4", 14)]
    [InlineData("-2*-3", 6)]
    [InlineData("10-4-3", 3)]
    [InlineData("8/4/2", 1)]
    [InlineData("1.5+.5", 2)]
    public void AnExpressionBindsProductsFirstAndReadsFromTheLeft(string text, double value) =>
        Assert.Equal(value, ArithmeticExpression.Evaluate(text), 10);

    /// <summary>
    /// The same bad text must throw from Evaluate and return false from TryEvaluate, the empty text
    /// included.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5+")]
    [InlineData("5+*2")]
    [InlineData("1..2")]
    [InlineData("2x3")]
    public void ATextThatIsNotAnExpressionFails(string text)
    {
        Assert.Throws<FormatException>(() => ArithmeticExpression.Evaluate(text));
        Assert.False(ArithmeticExpression.TryEvaluate(text, out _));
    }

    /// <summary>
    /// After Equal a digit starts a new line, while an operator goes on from the result: 12+3= then
    /// 4 shows 4, but then +1= shows 16. PlusMinus puts a sign before the first number only, and a
    /// second press removes it. Deleting the last digit leaves 0, not an empty line.
    /// </summary>
    public static TheoryData<CalculatorDisplay.ButtonCode[], string> Keys => new()
    {
        { [Button5], "5" },
        { [Button5, Button0], "50" },
        { [Button1, Button2, Plus, Button3, Equal], "15" },
        { [Button1, Button2, Plus, Button3, Equal, Button4], "4" },
        { [Button1, Button2, Plus, Button3, Equal, Button4, Plus, Button1, Equal], "5" },
        { [Button1, Button2, Plus, Button3, Equal, Plus, Button1, Equal], "16" },
        { [Button7, Divide, Button2, Equal], "3.5" },
        { [Button2, Plus, Button3, Multiply, Button4, Equal], "14" },
        { [Button5, Button0, Percent], "0.5" },
        { [Button5, Plus, Button3, PlusMinus], "-5+3" },
        { [Button5, Plus, Button3, PlusMinus, PlusMinus], "5+3" },
        { [Button7, Del], "0" },
        { [Button1, Button2, Del], "1" },
        { [Button1, Comma, Button5], "1.5" },
        { [Button9, Minus, AC], "0" },
        // A line ending in an operator does not evaluate and keeps its text.
        { [Button5, Plus, Equal], "5+" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysTypeAndEvaluateTheLine(CalculatorDisplay.ButtonCode[] keys, string line)
    {
        using var world = new MenuWorld();
        VEKContainer.Global.Register<ICalculatorService>(new CalculatorService());
        var calculator = new GameObject("Calculator").AddComponent<CalculatorDisplay>();
        foreach (var key in keys)
            calculator.ClickButton(key);
        Assert.Equal(line, calculator.Line);
    }

    [Fact]
    public void ClosingRemembersTheLineForTheNextOpeningAndGivesTheInputBack()
    {
        using var world = new MenuWorld();
        // The test keeps its own reference, as the saved line is read after the display that wrote
        // it has been destroyed.
        var service = new CalculatorService();
        VEKContainer.Global.Register<ICalculatorService>(service);
        world.Ui.OpenCalculator(null);
        var calculator = world.Ui.CalculatorDisplay!;
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        var closedEvents = 0;
        world.Ui.OnExpandedCalculatorClosed += () => closedEvents++;
        calculator.ClickButton(Button4);
        calculator.ClickButton(Button2);
        calculator.ClickButton(Close);
        // Frames run before the check that the display is no longer alive.
        world.Frames();
        Assert.Equal(("42", 1), (service.SavedResult, closedEvents));
        Assert.False(GameObject.IsAlive(calculator));
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);

        world.Ui.OpenCalculator(null);
        // A new display starts from the saved line instead of 0.
        Assert.Equal("42", world.Ui.CalculatorDisplay!.Line);
        world.Ui.CalculatorDisplay.ClickButton(AC);
        // AC resets the saved line as well, at once and without the display being closed.
        Assert.Equal("0", service.SavedResult);
        // 99 is cast to a code that has no logic; the display logs it and does not throw.
        world.Ui.CalculatorDisplay.ClickButton((CalculatorDisplay.ButtonCode)99);
        Assert.True(world.Logged("99 button logic not implemented!"));
    }

    [Fact]
    public void AKeyOutsideACalculatorWarns()
    {
        using var world = new MenuWorld();
        // The button is alone on its object with no calculator to report to, and the warning names
        // that object.
        new GameObject("Stray").AddComponent<CalculatorButton>();
        Assert.True(world.Logged("Calculator not found Stray"));
    }
}
