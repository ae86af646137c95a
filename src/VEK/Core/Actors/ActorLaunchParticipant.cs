using VEK.Core.FlowManagement;
using VEK.General;

namespace VEK.Core.Actors;

/// <summary>A launch from the lobby tells the actors whether to skip their speech.</summary>
[GlobalService(typeof(IScenarioLaunchParticipant))]
internal sealed class ActorLaunchParticipant : IScenarioLaunchParticipant
{
    public void OnLaunch(bool skipSpeech) => Actor.SkipSpeech = skipSpeech;
}
