namespace VEK.Core.Services;

/// <summary>The calculator service; until its own code lands it holds nothing.</summary>
public class CalculatorService : ICalculatorService;
