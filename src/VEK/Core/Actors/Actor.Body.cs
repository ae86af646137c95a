using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The parts of the actor's body that physiology drives.</summary>
public partial class Actor
{
    /// <summary>The material that shows how ill the actor looks, or none.</summary>
    public IPhysiologyMaterial? physiologyMaterial;

    /// <summary>
    /// Takes another actor's physiology-material values when both have a material, and its behaviour state when both
    /// have a behaviour.
    /// </summary>
    public void CopyParameters(Actor? otherActor)
    {
        if (otherActor is null)
            return;
        if (physiologyMaterial is { } mine && otherActor.physiologyMaterial is { } theirs)
            mine.CopyParameters(theirs);
        if (characterAi is { } ai && otherActor.characterAi is { } otherAi)
            ai.CopyParameters(otherAi);
    }

    /// <summary>The emotion items last given.</summary>
    public List<IRuntimePhysiologyItem>? EmotionValues { get; private set; }
}
