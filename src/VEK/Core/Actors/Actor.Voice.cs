using VEK.Definitions.Interfaces;

namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>The actor's voice actors from its scenario record; the first one's folder holds its sound files.</summary>
    public IReadOnlyList<IVoiceActor> VoiceActors => def?.VoiceActors ?? (IReadOnlyList<IVoiceActor>)[];
}
