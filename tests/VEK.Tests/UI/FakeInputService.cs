using VEK.Core.Input;

namespace VEK.Tests.UI;

/// <summary>An input service that only records the map switches.</summary>
internal sealed class FakeInputService : IInputService
{
    public ActionMap CurrentInputActionMap => _background.Seen(Enabled);

    /// <summary>The map enabled now (UI while held for the background).</summary>
    public ActionMap Enabled { get; private set; } = ActionMap.Simulation;

    public List<ActionMap> Switches { get; } = [];

    private readonly BackgroundHold _background = new();

    public void SetActionMap(ActionMap newActionMap)
    {
        if (_background.Ask(newActionMap) is { } map)
            Switch(map);
    }

    public void HoldUiInBackground(bool hold)
    {
        if (_background.Hold(hold, Enabled) is { } map)
            Switch(map);
    }

    private void Switch(ActionMap newActionMap)
    {
        if (newActionMap == Enabled)
            return;
        Enabled = newActionMap;
        Switches.Add(newActionMap);
    }

    public void Dispose()
    {
    }
}
