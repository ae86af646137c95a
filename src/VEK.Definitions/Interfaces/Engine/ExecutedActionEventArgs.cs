/*
 * Hands subscribers the running action manager itself, not a snapshot, so its state can change
 * afterwards.
 */
namespace VEK.Definitions.Interfaces.Engine;

/// <summary>An action started running.</summary>
public class ExecutedActionEventArgs(IActionManager actionManager) : EventArgs
{
    public IActionManager ActionManager { get; } = actionManager;
}
