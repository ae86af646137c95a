using VEK.Core.TaskSystem.Tasks;
using VEK.General;

namespace VEK.Core.Actors;

/// <summary>The scene's ambient sound; until its own code lands an ambient command builds a task that finishes at once.</summary>
public class AmbientAudioController : SceneSingleton<AmbientAudioController>
{
    /// <summary>The task of an ambient-audio command.</summary>
    public virtual DynamicTask GetCommandDynamicTask(string[] args) => DynamicTask.Create(string.Join("|", args));
}
