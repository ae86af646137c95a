using VEK.Core.Islands;
using static VEK.Engine.Common.PlaylistCommands.BaseDeviceCommand;

namespace VEK.Ui.MedicalDevices;

/// <summary>The display states of an island's screens, taken from them by kind and place and given back to them so.</summary>
public static class DeviceDisplayStates
{
    private static readonly DeviceTypes[] Kinds = Enum.GetValues<DeviceTypes>();

    /// <summary>What each screen that streams shows of its commands' doing, for the other players.</summary>
    public static List<DeviceDisplayState> Of(IslandDeviceHandler island)
    {
        var states = new List<DeviceDisplayState>();
        foreach (var kind in Kinds)
        {
            var devices = island.GetDevices(kind);
            for (var i = 0; i < devices.Count; i++)
                if (devices[i].GetDisplayState() is { } state)
                {
                    state.kind = kind.ToString();
                    state.index = i;
                    states.Add(state);
                }
        }
        return states;
    }

    /// <summary>The master's screens' states, each to the island's screen of its kind and place; others are passed over.</summary>
    public static void Take(IslandDeviceHandler island, IEnumerable<DeviceDisplayState?> states)
    {
        foreach (var state in states)
        {
            if (state?.kind is null || !Enum.TryParse<DeviceTypes>(state.kind, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                continue;
            var devices = island.GetDevices(kind);
            if (state.index >= 0 && state.index < devices.Count)
                devices[state.index].TakeDisplayState(state);
        }
    }
}
