using Platform.Game;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Core.FlowManagement;
using VEK.Core.Player;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>Flow set-ups that tests of other components share.</summary>
internal static class FlowTesting
{
    /// <summary>Gives the flow a local player rig in VR, so that the scenario features that need VR hold.</summary>
    public static PlayerRig UseVrRig(this FlowManager flow)
    {
        var rig = new GameObject("VrRig").AddComponent<PlayerRig>();
        rig.IsVR = true;
        flow.localPlayerRig = rig;
        return rig;
    }
}

/// <summary>Scenario configurations a test gives the flow; any other pair is the real configuration's.</summary>
internal sealed class StoredConfigurations
{
    private readonly Dictionary<(string, string), IScenarioConfigData> _stored = [];

    public StoredConfigurations() => FlowManager.ScenarioConfigurations = Get;

    public void Store(string code, string version, IScenarioLobbyData? lobbyData, params ScenarioFeature[] features) =>
        _stored[(code, version)] = new Configuration(code, version, lobbyData, features);

    private IScenarioConfigData Get(string code, string version) =>
        _stored.TryGetValue((code, version), out var found) ? found : ScenarioConfigData.GetOrCreate(code, version);

    private sealed class Configuration(string code, string version, IScenarioLobbyData? lobbyData, ScenarioFeature[] features) : IScenarioConfigData
    {
        public string ScenarioCode => code;
        public string ScenarioVersion => version;
        public ScenarioVersionEntry? ScenarioVersionEntry => null;
        public IScenarioLobbyData? LobbyData => lobbyData;
        public List<string> ScenarioRoles => [];
        public bool HasScenarioFeature(ScenarioFeature feature) => features.Contains(feature);
        public Task<IScenario?> LoadScenarioInfo() => Task.FromResult<IScenario?>(null);
        public bool AreAllRolesSelected(List<string>? selectedRoles) => true;
        public List<string> GetAvailableRoles(List<string>? selectedRoles) => [];
    }
}
