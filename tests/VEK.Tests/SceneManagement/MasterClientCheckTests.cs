/*
 * Checks when MasterClientCheck reports that this client starts or stops following the master. Its
 * state is static, so the tests replace its two delegates, collect the reports in _told, and
 * Dispose puts a lone master client back. The answer is worked out again by Refresh, by assigning
 * IsMultiplayerScenario or by assigning RoomConnection.Current, not when a captured variable
 * changes.
 */
using VEK.Core.SceneManagement;

namespace VEK.Tests.SceneManagement;

public sealed class MasterClientCheckTests : IDisposable
{
    private readonly List<bool> _told = [];

    public MasterClientCheckTests() => MasterClientCheck.FollowerChanged += _told.Add;

    public void Dispose()
    {
        // Unsubscribing comes first, so resetting the delegates reports nothing to this test's
        // list.
        MasterClientCheck.FollowerChanged -= _told.Add;
        MasterClientCheck.IsMultiplayerScenario = () => false;
        MasterClientCheck.IsMasterClient = () => true;
    }

    [Fact]
    public void TheScreensAreToldOnceEachTimeTheClientStartsOrStopsFollowingTheMaster()
    {
        var master = true;
        MasterClientCheck.IsMasterClient = () => master;
        MasterClientCheck.IsMultiplayerScenario = () => true;
        Assert.False(MasterClientCheck.IsFollowerClient);

        // The master switches to another player, then back; asking again without a change tells nobody.
        master = false;
        Assert.False(MasterClientCheck.IsFollowerClient);
        MasterClientCheck.Refresh();
        MasterClientCheck.Refresh();
        Assert.True(MasterClientCheck.IsFollowerClient);
        master = true;
        MasterClientCheck.Refresh();

        // Leaving the multiplayer scenario while not the master: a single player again.
        master = false;
        MasterClientCheck.Refresh();
        // No Refresh follows: assigning the delegate alone produces the fourth report.
        MasterClientCheck.IsMultiplayerScenario = () => false;

        Assert.Equal([true, false, true, false], _told);
        Assert.False(MasterClientCheck.IsFollowerClient);
    }

    [Fact]
    public void ANewRoomConnectionAsksAgain()
    {
        var inRoom = false;
        MasterClientCheck.IsMasterClient = () => false;
        MasterClientCheck.IsMultiplayerScenario = () => inRoom;
        inRoom = true;
        var before = RoomConnection.Current;
        // Assigning the same value still counts as a new connection and triggers the check.
        RoomConnection.Current = before;
        Assert.True(MasterClientCheck.IsFollowerClient);
        Assert.Equal([true], _told);
    }
}
