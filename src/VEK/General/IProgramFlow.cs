using Platform.Game;
using Platform.Game.UI;
namespace VEK.General;

/// <summary>
/// The running program flow as the client's utilities see it. The flow controller puts itself in
/// <see cref="ProgramFlow.Current"/> when it wakes, so the utilities read where the user is without reaching up to it.
/// </summary>
public interface IProgramFlow
{
    /// <summary>Whether the user is in a scenario.</summary>
    bool InScenario { get; }

    /// <summary>The standalone headset build; never on this desktop build.</summary>
    bool IsAndroidStandalone { get; }

    /// <summary>Whether the flow runs a multiplayer session.</summary>
    bool IsMultiplayer { get; }

    /// <summary>Whether the running scenario is controlled with the hands.</summary>
    bool IsHandControlScenario { get; }

    /// <summary>Whether the running scenario is controlled by touch.</summary>
    bool IsPokeControlScenario { get; }

    /// <summary>Whether the laser pointers are used; the flow applies a change at once.</summary>
    bool UseLaserPointers { get; set; }

    /// <summary>Whether the local player's rig runs in VR; false without a rig.</summary>
    bool LocalRigIsVR { get; }

    /// <summary>The local player's rig; none without one.</summary>
    ILocalRig? LocalRig { get; }

    /// <summary>Whether the personal room's scene is loaded.</summary>
    bool InPersonalRoom { get; }

    /// <summary>The code of the scenario the flow loads, in upper case; empty before a load.</summary>
    string ScenarioToLoad { get; }

    /// <summary>Pauses or resumes the count of the paused time that warns and then logs out.</summary>
    void PauseTimeout(bool paused);

    /// <summary>The shaders and the exact names of their properties, when the flow's scene names them.</summary>
    ShaderDatabaseAsset? ShaderDatabase { get; }

    /// <summary>Whether the user is there: the headset's presence sensor, present when it gives no answer.</summary>
    bool UserPresent { get; }

    /// <summary>Pauses or resumes the engine session of the running scenario.</summary>
    void PauseEngine(bool pause);

    /// <summary>Prepares a canvas for the local rig; nothing without a rig.</summary>
    void SetupCanvasForRig(Canvas canvas);

    /// <summary>Prepares every canvas below the object for the local rig; nothing without a rig.</summary>
    void SetupChildCanvasesForRig(GameObject root);
}

/// <summary>Where the running flow is found; none before it wakes and after it is destroyed.</summary>
public static class ProgramFlow
{
    public static IProgramFlow? Current { get; set; }

    /// <summary>Whether the web application launched the client; set by the web-app controller, false until it exists.</summary>
    public static Func<bool>? LaunchedFromWebApp { get; set; }

    /// <summary>The code of the scenario the scene loading holds; set by the scene loading, none until it exists.</summary>
    public static Func<string?>? LoadedScenarioCode { get; set; }

    /// <summary>Whether the web application launched the client.</summary>
    public static bool IsWebAppLaunch => LaunchedFromWebApp?.Invoke() ?? false;
}
