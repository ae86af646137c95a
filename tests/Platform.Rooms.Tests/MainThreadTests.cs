/*
 * Checks that a client given a MainThreadSynchronizationContext raises its events only while that
 * context is being drained. The test plays the host: its own thread creates the context, connects
 * and joins through it, then pumps it in a frame loop. Results leave that thread through captured
 * locals, which the test body reads only after the join.
 */
using Platform.Game;

namespace Platform.Rooms.Tests;

public class MainThreadTests
{
    [Fact]
    public async Task Events_run_on_the_main_thread_only_when_the_frame_loop_drains_its_context()
    {
        await using var server = await RoomServer.StartAsync();
        var ann = await server.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward 1", new RoomOptions());

        var threads = new List<int>();
        int before = -1, mainId = 0;
        var inRoom = false;
        Exception? failure = null;
        // A frame loop of its own: the thread that made the context drains it, as the host does each frame.
        var loop = new Thread(() =>
        {
            // An exception escaping a raw thread would end the test process, so it is carried out
            // in failure and asserted after the join.
            try
            {
                var main = new MainThreadSynchronizationContext();
                mainId = main.MainThreadId;
                var ben = new RoomClient(server.Hub, main);
                ben.ConnectedToMaster += () => threads.Add(Environment.CurrentManagedThreadId);
                ben.JoinedRoom += _ => threads.Add(Environment.CurrentManagedThreadId);
                ben.ConnectAsync("Ben", "0.1").Wait(RoomServer.Patience);
                var join = ben.JoinRoomAsync("Ward 1");
                Thread.Sleep(200);
                // Both events are due by now but nothing has drained the context, so this must
                // still be 0.
                before = threads.Count;
                for (var frame = 0; frame < 500 && !join.IsCompleted; frame++)
                {
                    main.RunPending();
                    Thread.Sleep(10);
                }
                join.Wait(RoomServer.Patience);
                inRoom = ben.InRoom;
                ben.DisposeAsync().AsTask().Wait(RoomServer.Patience);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        loop.Start();
        Assert.True(loop.Join(RoomServer.Patience * 2));
        Assert.Null(failure);
        Assert.Equal(0, before);
        Assert.Equal(2, threads.Count);
        Assert.All(threads, id => Assert.Equal(mainId, id));
        Assert.True(inRoom);
    }
}
