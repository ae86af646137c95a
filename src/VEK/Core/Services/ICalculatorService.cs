namespace VEK.Core.Services;

/// <summary>The in-scenario calculator's service.</summary>
public interface ICalculatorService;
