using Platform.Game;
using Platform.Game.Assets;
using VEK.Core.Logger;
using VEK.Core.Optimisation;
using VEK.Core.Player;
using VEK.Core.UI;

namespace VEK.Core.FlowManagement;

/// <summary>The program-flow controller: one scene component for the whole run, reached through <see cref="Inst"/>.</summary>
public partial class FlowManager : Behaviour
{
    private PlayerRig? _localPlayerRig;
    private bool _inScenario;

    /// <summary>The running controller, set when it wakes.</summary>
    public static FlowManager? Inst { get; private set; }

    /// <summary>The local player's rig; while no live rig is known the first request finds one in the loaded scenes.</summary>
    public PlayerRig? LocalPlayerRig
    {
        get
        {
            if (!EngineObject.IsAlive(_localPlayerRig))
                _localPlayerRig = GameObject.FindFirstObjectByType<PlayerRig>();
            return _localPlayerRig;
        }
    }

    /// <summary>Whether the user is in a scenario; setting it re-applies the graphics for the place.</summary>
    public bool InScenario
    {
        get => _inScenario;
        set
        {
            _inScenario = value;
            QualityConfigManager.Inst?.AdjustGraphics(value);
        }
    }

    /// <summary>The platform is Android and not the editor.</summary>
    public bool IsAndroidStandalone { get; set; } = OperatingSystem.IsAndroid();

    /// <summary>A multiplayer room session.</summary>
    public bool IsMultiplayer { get; set; }

    /// <summary>A scenario with touch interaction on a VR rig.</summary>
    public bool IsPokeControlScenario { get; set; }

    /// <summary>The loading spinner of the flow, when the scene has one.</summary>
    public UILoadingBar? loadingBar;

    /// <summary>The personal room's scene.</summary>
    public AssetReference? PersonalSpaceRoomSceneReference;

    /// <summary>Goes back to the login, remembering whether to show the time-out screen there.</summary>
    /// <remarks>Until the flow's states exist this only records the request.</remarks>
    public void BackToLogin(bool timeoutTriggered) => VEKLogger.Log("[FlowManager] Back to login, time-out " + timeoutTriggered, this);

    /// <summary>Shows the time-out screen once.</summary>
    /// <remarks>Until the screen exists this only records the request.</remarks>
    public void InstantiateTimeoutScreen(bool loadedFromPersonalSpace) =>
        VEKLogger.Log("[FlowManager] Time-out screen, from the personal room " + loadedFromPersonalSpace, this);

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
            Inst = null;
    }
}
