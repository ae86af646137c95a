using VEK.Core.Input;

namespace VEK.Tests.UI;

/// <summary>An input service that only records the map switches.</summary>
internal sealed class FakeInputService : IInputService
{
    public ActionMap CurrentInputActionMap { get; private set; } = ActionMap.Simulation;

    public List<ActionMap> Switches { get; } = [];

    public void SetActionMap(ActionMap newActionMap)
    {
        if (newActionMap == CurrentInputActionMap)
            return;
        CurrentInputActionMap = newActionMap;
        Switches.Add(newActionMap);
    }

    public void Dispose()
    {
    }
}
