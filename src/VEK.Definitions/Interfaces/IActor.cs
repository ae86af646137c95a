using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>A person of a scenario other than the patients: a nurse, a relative, a doctor the trainee talks to.</summary>
public interface IActor
{
    /// <summary>The display name.</summary>
    string? Name { get; set; }

    /// <summary>The character code that identifies the actor.</summary>
    [Key]
    string? Character { get; set; }

    IBodyModelData BodyModel { get; set; }

    string? SceneLocation { get; set; }

    string? Description { get; set; }

    /// <summary>Whether a player can take the actor as a role.</summary>
    bool IsSelectable { get; set; }

    /// <summary>The recorded voices, the first one primary.</summary>
    List<IVoiceActor> VoiceActors { get; }

    /// <summary>Whether the actor's voice is switched on; null when not set.</summary>
    bool? IsVoiceEnabled { get; set; }
}
