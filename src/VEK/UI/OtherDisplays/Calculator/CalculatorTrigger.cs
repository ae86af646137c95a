using Platform.Game;

namespace VEK.UI.OtherDisplays.Calculator;

/// <summary>Marks the object that stands for the calculator in the scene; it has no behaviour of its own.</summary>
public class CalculatorTrigger : Behaviour;
