using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>The sound commands of one island made into tasks (registered in the island's container).</summary>
public interface ISoundCommandHandler
{
    /// <summary>A one-shot sound effect ("sfxi"); none when "arg2" names an actor the island lacks.</summary>
    DynamicTask? HandleSfxi(PlaylistItem item, string[] args);

    /// <summary>The ambient-audio controller's task ("ambient"), or none without one.</summary>
    DynamicTask? HandleAmbientAudio(string[] args);
}
