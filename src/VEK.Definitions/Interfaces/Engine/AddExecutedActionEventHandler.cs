/*
 * Lets one handler signature serve the executed-action events of actions and islands alike.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void AddExecutedActionEventHandler(object? sender, ExecutedActionEventArgs e);
