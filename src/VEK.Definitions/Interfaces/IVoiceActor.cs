using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>One recorded voice of an actor.</summary>
public interface IVoiceActor
{
    /// <summary>Position among the actor's voices, from 1.</summary>
    [Key]
    int Ordinal { get; set; }

    string Gender { get; set; }

    /// <summary>Whether this is the actor's first voice.</summary>
    bool IsPrimary { get; set; }

    /// <summary>The folder of the voice's recordings, also the voice's identifier.</summary>
    string? FolderName { get; set; }
}
