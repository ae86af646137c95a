using System.Collections;
using Platform.Game;
using Platform.Game.Routines;

namespace VEK.Core.FlowManagement;

/// <summary>Runs routines on a host component; they live as long as the host.</summary>
public sealed class FrameRoutineHandler(Behaviour host) : IFrameRoutineHandler
{
    private readonly Behaviour _host = host ?? throw new ArgumentNullException(nameof(host));

    public Routine StartFrameRoutine(IEnumerator routine) => _host.StartRoutine(routine);

    public void StopFrameRoutine(Routine routine) => _host.StopRoutine(routine);

    public void StopAllFrameRoutines() => _host.StopAllRoutines();
}
