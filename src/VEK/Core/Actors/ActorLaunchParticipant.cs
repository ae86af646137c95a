using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;

namespace VEK.Core.Actors;

/// <summary>A launch from the lobby tells the actors whether to skip their speech.</summary>
internal sealed class ActorLaunchParticipant : IScenarioLaunchParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioLaunchParticipants.Add(new ActorLaunchParticipant());

    public void OnLaunch(bool skipSpeech) => Actor.SkipSpeech = skipSpeech;
}
