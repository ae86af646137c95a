/*
 * Drives a FrameRoutineHandler through a headless host and counts how often each routine is
 * resumed, first with routines stopped by handle or all together, then with their owning component
 * destroyed.
 */
using System.Collections;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.FlowManagement;

public sealed class FrameRoutineHandlerTests
{
    private sealed class Host : Behaviour;

    [Fact]
    public void Routines_run_once_per_frame_until_stopped_or_their_host_dies()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("host").AddComponent<Host>();
        IFrameRoutineHandler handler = new FrameRoutineHandler(owner);
        var counts = new int[3];

        var first = handler.StartFrameRoutine(Count(0));
        handler.StartFrameRoutine(Count(1));
        host.RunFrames(2);
        handler.StopFrameRoutine(first);
        host.RunFrames(2);
        // A routine runs to its first yield as soon as it is started, so slot 0 has 1 + 2 frames =
        // 3 and slot 1 has 1 + 4 = 5.
        Assert.Equal([3, 5, 0], counts);

        handler.StopAllFrameRoutines();
        handler.StartFrameRoutine(Count(2));
        // The host dies at the end of the next frame; its routine is not resumed after that.
        EngineObject.Destroy(owner.GameObject);
        host.RunFrames(3);
        Assert.Equal([3, 5, 2], counts);

        IEnumerator Count(int slot)
        {
            while (true)
            {
                counts[slot]++;
                yield return null;
            }
        }
    }
}
