/*
 * Handlers read AllResponsesFinished to tell the last response from earlier ones.
 */
namespace VEK.Definitions.Interfaces.Engine;

public delegate void ResponseFinishedEventHandler(object? sender, ResponseFinishedArgs e);
