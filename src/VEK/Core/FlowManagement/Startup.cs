using System.Globalization;
using Platform.Game;

namespace VEK.Core.FlowManagement;

/// <summary>Makes number and date formatting on the main thread follow "en-us" for the whole run.</summary>
public class Startup : Behaviour
{
    public const string CultureName = "en-us";

    protected override void Awake() => CultureInfo.CurrentCulture = new CultureInfo(CultureName);
}
