/*
 * Signature of OnScenarioEvent; the arguments name the island and its action code.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void ScenarioEventEventHandler(object? sender, ScenarioEventArgs e);
