using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Ropes;

namespace VEK.Core.Optimisation;

/// <summary>Lightens each loaded scenario on mobile platforms: no shadows from characters, no deforming hoses on static objects.</summary>
public class OptimizationManager : Behaviour
{
    /// <summary>Stands in for the platform check in tests; null asks the operating system.</summary>
    internal static bool? MobilePlatformOverride { get; set; }

    /// <summary>True on Android and iOS.</summary>
    public static bool IsLowEndDevice() => MobilePlatformOverride ?? (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS());

    /// <summary>Lightens the loaded scenes when <see cref="IsLowEndDevice"/>; elsewhere does nothing.</summary>
    public void StartProcessing()
    {
        if (!IsLowEndDevice())
            return;
        foreach (var skinned in GameObject.FindObjectsByType<BlendShapeRenderer>(includeInactive: true))
            skinned.CastShadows = false;
        foreach (var hose in GameObject.FindObjectsByType<SplineHose>(includeInactive: true))
            if (hose.GameObject.IsStatic)
                Destroy(hose);
    }
}
