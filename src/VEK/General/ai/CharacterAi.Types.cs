using Newtonsoft.Json;
using VEK.Core.Characters.DataModels;

namespace VEK.General.ai;

public partial class CharacterAi
{
    /// <summary>The AI's modes.</summary>
    public enum Mode
    {
        Off = 0,
        Idle = 1,
        Look = 2,
        Talk = 3,
        Timeline = 4,
        Morvast = 5,
    }

    /// <summary>The character's kind, for the filters of points of interest.</summary>
    [Flags]
    public enum CharacterType
    {
        None = 0,
        Doctor = 1,
        Nurse = 2,
        Patient = 4,
        Parent = 8,
    }

    /// <summary>What an idle animation group moves.</summary>
    public enum AnimType
    {
        Body = 0,
        Head = 1,
    }

    /// <summary>Which parts of the character's idle animation may play.</summary>
    public sealed class AnimsEnabled
    {
        [JsonProperty("enabled")]
        public bool enabled = true;

        [JsonProperty("body")]
        public bool body = true;

        [JsonProperty("head")]
        public bool head = true;
    }

    /// <summary>A named group of idle animations: animator triggers, or animation requests for a character controller.</summary>
    public sealed class AnimGroup
    {
        public string name = string.Empty;
        public AnimType affects;
        public bool enable = true;
        public List<string> triggers = [];
        public List<AnimationRequest> animationRequests = [];
    }

    /// <summary>Blinking and eyes-closed settings.</summary>
    public sealed class AnimatorControl
    {
        public string blinkTrigger = "Blink";
        public AnimationRequest? blinkRequest;
        public float minBlinkDelay = 2f;

        /// <summary>The eyes may close (drowsiness).</summary>
        public bool enableEyesClosed;

        public string eyesClosedParam = "Eyes_Closed";
        public float defaultEyesClosed = 1f;
        public float eyesClosedDampen = 0.4f;
    }

    /// <summary>An AI command that holds for a while, such as while an animation plays.</summary>
    public sealed class TimedAiCommand
    {
        [JsonProperty("actorId")]
        public string actorId = "P1";

        [JsonProperty("cancelIdles")]
        public bool cancelIdles = true;

        [JsonProperty("overrideLookatWeight")]
        public bool overrideLookatWeight = true;

        [JsonProperty("lookatWeight")]
        public float lookatWeight = 1f;

        [JsonProperty("overrideIgnoreTalking")]
        public bool overrideIgnoreTalking;

        [JsonProperty("ignoreTalking")]
        public bool ignoreTalking;

        [JsonProperty("forceEyesClose")]
        public float forceEyesClose = -1f;

        [JsonProperty("idleMode")]
        public Mode idleMode = Mode.Timeline;

        [JsonProperty("duration")]
        public float duration = 1f;

        [JsonProperty("disableEyeControllers")]
        public bool disableEyeControllers;

        [JsonProperty("animsEnabled")]
        public AnimsEnabled? animsEnabled;
    }
}
