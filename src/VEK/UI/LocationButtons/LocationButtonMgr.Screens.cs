using Platform.Game;
using Platform.Game.UI;
using VEK.Ui.MedicalDevices;

namespace VEK.UI.LocationButtons;

public partial class LocationButtonMgr
{
    /// <summary>
    /// The world canvases of the island's device screens, which a pointer's label keeps off: the medical devices', the
    /// hand-held meters', the screens the settings panel hides and the buttons' own menu displays (a phone's calls).
    /// </summary>
    public List<RectTransform> DeviceScreens()
    {
        var screens = new List<RectTransform>();
        if (islandManager is not { } island)
            return screens;
        void Add(Component? part)
        {
            if (Canvas.Of(part?.Transform) is { RenderMode: RenderMode.WorldSpace } canvas && canvas.GameObject.RectTransform is { } rect && !screens.Contains(rect))
                screens.Add(rect);
        }
        foreach (var device in island.GetComponentsInChildren<MedicalDeviceBase>())
            Add(device);
        foreach (var meter in island.GetComponentsInChildren<ThermometerScreen>(includeInactive: true))
            Add(meter);
        foreach (var meter in island.GetComponentsInChildren<BloodGlucoseScreen>(includeInactive: true))
            Add(meter);
        foreach (var canvas in island.islandDevices?.hideableScreenContainers ?? [])
            Add(canvas);
        foreach (var button in buttons)
            if (IsAlive(button) && IsAlive(button.customBaseMenuDisplay))
                Add(button.customBaseMenuDisplay);
        return screens;
    }
}
