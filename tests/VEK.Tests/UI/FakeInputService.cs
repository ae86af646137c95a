using VEK.Core.Input;

namespace VEK.Tests.UI;

/// <summary>An input service that only records the map switches.</summary>
internal sealed class FakeInputService : IInputService
{
    public ActionMap CurrentInputActionMap { get; private set; } = ActionMap.Simulation;

    public List<ActionMap> Switches { get; } = [];

    private readonly BackgroundHold _background = new();

    public void SetActionMap(ActionMap newActionMap)
    {
        if (_background.Ask(newActionMap) is { } map)
            Switch(map);
    }

    public void HoldUiInBackground(bool hold)
    {
        if (_background.Hold(hold, CurrentInputActionMap) is { } map)
            Switch(map);
    }

    private void Switch(ActionMap newActionMap)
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
