using VEK.Definitions.Interfaces;

namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>An actor's configuration as the lobby's scenario details show it.</summary>
    public class Def
    {
        public string? ActorName;
        public string? Character;
        public bool Selectable;
        public string? BodyModel;
        public string? Audio;
        public string? Audio_m;
        public string? Audio_f;
        public string? SceneLocation;
        public string? InitialState;
        public string? Template;
        public IActor? actorData;

        /// <summary>Voice-actor gender → folder.</summary>
        public Dictionary<string, string?> VoiceActorFolders = [];
    }
}
