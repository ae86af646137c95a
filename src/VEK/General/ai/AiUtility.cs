using Platform.Game.UI;

namespace VEK.General.ai;

/// <summary>Fires its callbacks on its first step after a reset.</summary>
public class AiUtility : AiBehaviour
{
    public UIEvent fireEvent = new();

    private bool _triggered;

    protected override void OnReset() => _triggered = false;

    protected override Code OnStep()
    {
        if (!_triggered)
        {
            _triggered = true;
            fireEvent.Invoke();
        }
        return Code.Success;
    }
}
