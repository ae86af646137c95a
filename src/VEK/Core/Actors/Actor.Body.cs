using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The parts of the actor's body that physiology drives.</summary>
public partial class Actor
{
    /// <summary>The material that shows how ill the actor looks, or none.</summary>
    public IPhysiologyMaterial? physiologyMaterial;

    /// <summary>The emotion items last given.</summary>
    public List<IRuntimePhysiologyItem>? EmotionValues { get; private set; }
}
