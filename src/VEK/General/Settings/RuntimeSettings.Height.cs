using System.Globalization;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>The settings panel's display of the camera height step.</summary>
public partial class RuntimeSettings
{
    /// <summary>The panel's camera height field.</summary>
    public Text? cameraHeightInput;

    /// <summary>Shows the local rig's current height step in the panel.</summary>
    public void UpdateCameraHeightInput()
    {
        if (cameraHeightInput is null)
        {
            VEKLogger.LogError("[SettingsOverlay] No camera height input reference found", this);
            return;
        }
        if (MarkedGlobalServices.One<IRigSettingsSection>()?.CurrentCameraHeight is { } height)
            cameraHeightInput.text = height.ToString(CultureInfo.InvariantCulture);
    }
}
