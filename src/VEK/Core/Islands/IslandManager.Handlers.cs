using System.Globalization;
using VEK.Definitions;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Core.Islands;

/// <summary>The island's device screens as the dispatcher reaches them.</summary>
public partial class IslandManager
{
    /// <summary>The island's device screens.</summary>
    public IslandDeviceHandler? islandDevices;

    /// <summary>"monitor|name|enlarge" enlarges that screen; any other form goes to the first vital-signs monitor.</summary>
    public DynamicTask? HandleMonitor(string[] args)
    {
        if (islandDevices is null)
            return null;
        return args.Length == 3 && args[2] == "enlarge" ? islandDevices.HandleEnlarge(TextCase.Lower(args[1], CultureInfo.CurrentCulture)) : islandDevices.HandleMonitor(args);
    }
}
