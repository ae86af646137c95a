using VEK.Common.Products;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.SceneManagement.Events;
using VEK.General.Settings;

namespace VEK.Core.FlowManagement;

/// <summary>The scenario-wide flags the rest of the client reads, set when a scenario starts loading, and the roles.</summary>
public partial class FlowManager
{
    /// <summary>The scenario code whose two laser pointers are always on.</summary>
    public const string BothLasersScenarioCode = "TQN208US";

    private List<string>? _rolesList;
    private string _overrideRole = "";

    /// <summary>A multiplayer room session.</summary>
    public bool IsMultiplayer { get; set; }

    /// <summary>A hand-controlled scenario on a VR rig.</summary>
    public bool IsHandControlScenario
    {
        get => _isHandControlScenario && IsVrRig;
        internal set => _isHandControlScenario = value;
    }

    /// <summary>A scenario with touch interaction on a VR rig.</summary>
    public bool IsPokeControlScenario
    {
        get => _isPokeControlScenario && IsVrRig;
        internal set => _isPokeControlScenario = value;
    }

    /// <summary>A laser-pointer scenario on a VR rig.</summary>
    public bool IsLaserPointerScenario => _isLaserPointerScenario && IsVrRig;

    /// <summary>A scenario driven by voice commands.</summary>
    public bool IsVoiceControlScenario { get; set; }

    /// <summary>A scenario whose patient talks through the language-model service.</summary>
    public bool IsVoiceLLMControlScenario { get; set; }

    /// <summary>A scenario debriefed through the language-model service.</summary>
    public bool IsLLMDebriefScenario { get; set; }

    /// <summary>A scenario whose characters are addressed by looking at them.</summary>
    public bool IsGazeCharacterSelectionScenario { get; set; }

    /// <summary>The feature flag "update-action-status-for-all-actions".</summary>
    public bool UpdateActionStatusForAllActions { get; set; }

    /// <summary>The laser-pointer rollout flag's result.</summary>
    public bool LaserPointersFeatureFlag { get; private set; } = true;

    /// <summary>Never set by the flow.</summary>
    public bool LLMDebriefFeatureFlag => false;

    /// <summary>The global interface object, placed in front of the user.</summary>
    public Platform.Game.GameObject? globalUI;

    /// <summary>The roles the developer launch screen collected.</summary>
    public IReadOnlyList<string>? RolesList
    {
        get => _rolesList;
        internal set => _rolesList = value is null ? null : [.. value];
    }

    /// <summary>The simulation manager started loading a scenario: the flags of that scenario are set.</summary>
    public void OnEvent(object? sender, OnStartScenarioLoading e)
    {
        var code = _scenarioToLoad;
        var version = _scenarioVersionToLoad;
        var configuration = ScenarioConfigurations(code, version);
        bool F(ScenarioFeature feature) => configuration.HasScenarioFeature(feature);
        FeedbackUrl = string.Empty;
        FeedbackErrorHtml = string.Empty;
        _isHandControlScenario = F(ScenarioFeature.HandControl);
        _isPokeControlScenario = F(ScenarioFeature.TouchInteraction);
        if (IsVrRig)
        {
            _isLaserPointerScenario = F(ScenarioFeature.LaserPointer);
            UseLaserPointers = IsHandControlScenario || (IsLaserPointerScenario && CachedPreferences.GetInt(PreferenceValues.LaserPointersKey, 1) == 1);
            if (e.ScenarioCode == BothLasersScenarioCode)
            {
                BothLasersFlag = true;
                UseLaserPointers = true;
            }
        }
        IsVoiceControlScenario = F(ScenarioFeature.VoiceControl);
        IsVoiceLLMControlScenario = F(ScenarioFeature.VoiceControlLlm);
        if (_featureFlagClient is null && VEKContainer.Global.TryGet<IFeatureFlagClient>(out var flags))
            _featureFlagClient = flags;
        if (IsFlagOn(_llmDebriefFeatureFlagKey))
            IsLLMDebriefScenario = F(ScenarioFeature.AIDebrief);
        IsGazeCharacterSelectionScenario = F(ScenarioFeature.GazeCharacterSelection) && IsFlagOn(_gazeCharacterSelectionFeatureFlagKey);
        UpdateActionStatusForAllActions = IsFlagOn(_speechUpdateActionStatusForAllActions);
        SubscribeSceneLoaded();
        if (EngineClient?.SessionManager is { } session)
        {
            session.OnFeedbackAcknowledged -= OnFeedbackAcknowledged;
            session.OnFeedbackAcknowledged += OnFeedbackAcknowledged;
            session.OnMessageBox -= OnMessageBox;
            session.OnMessageBox += OnMessageBox;
        }
    }

    private bool IsFlagOn(string key) => _featureFlagClient?.IsFeatureEnabled(key, false) ?? false;

    /// <summary>The local player's role in the engine.</summary>
    public string GetRole() => EngineClient?.Player?.Role ?? string.Empty;

    /// <summary>Moves the local player to the next role the developer launch screen collected; "" without any.</summary>
    public string DebugCycleNextRole()
    {
        if (_rolesList is not { Count: > 0 } roles)
            return string.Empty;
        var current = GetRole().ToLowerInvariant();
        var at = roles.FindIndex(r => r.ToLowerInvariant() == current);
        SetRole(at < 0 || at == roles.Count - 1 ? roles[0] : roles[at + 1]);
        return GetRole();
    }

    private void SetRole(string role)
    {
        try
        {
            EngineClient!.ChangePlayerRole(role);
            LocalPlayerRig!.PlayerData!.Role = role;
            VEKLogger.LogFormat("------ Role has been set: {0}", role);
        }
        catch (Exception ex)
        {
            VEKLogger.LogErrorFormat("------ Failed to set role: {0}  \n{1}", role, ex);
        }
    }
}
