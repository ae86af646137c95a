/*
 * Gives a client one to three islands, or none, with a rig already in the simulation, then sends
 * the role call through another player's copy of the rig and reads where the local rig ended up.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.SceneManagement;

namespace VEK.Tests.PlayerRigs.Networked;

/// <summary>Another player's role call on a client whose rig has no island yet.</summary>
public sealed class RoleCallTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void ARoleCallPutsAnIslandlessRigOnTheSecondIslandOrTheFirstOrLeavesItWithout(int islands, int expected)
    {
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var made = Enumerable.Range(0, islands).Select(i => new GameObject("Island " + i).AddComponent<IslandManager>()).ToList();
        simulation.IslandManagers = made;
        var rig = new GameObject("Rig").AddComponent<PlayerRig>();
        rig.InSimulation = true;
        var copy = new GameObject("Remote rig").AddComponent<MultiplayerPlayerRig>();
        copy.LocalRig = rig;

        // The call is made on the remote copy, which reaches the rig under test through LocalRig,
        // so that link must be set first.
        copy.SetRoleRPC("n1");

        // With three islands the expected 1 is "Island 1", the second one made; -1 stands for no
        // island.
        Assert.Equal(expected, rig.GetIsland() is { } island ? made.IndexOf(island) : -1);
    }
}
