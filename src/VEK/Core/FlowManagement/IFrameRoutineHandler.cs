using System.Collections;
using Platform.Game.Routines;

namespace VEK.Core.FlowManagement;

/// <summary>Lets objects that are not scene components run routines resumed once per frame.</summary>
public interface IFrameRoutineHandler
{
    /// <summary>Starts the routine; the handle stops it.</summary>
    Routine StartFrameRoutine(IEnumerator routine);

    void StopFrameRoutine(Routine routine);

    void StopAllFrameRoutines();
}
