using Newtonsoft.Json;
using Platform.Game;

namespace VEK.General.ai;

/// <summary>
/// The gaze-and-idle behaviour of a character: here only what animations and look-at requests hand it, the timed
/// command an animation carries and the look-at target and weight it gives the head.
/// </summary>
public partial class CharacterAi : Behaviour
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

    /// <summary>The look-at target handed on to the head, or none.</summary>
    public Transform? LookTarget { get; private set; }

    /// <summary>The look-at weight handed on to the head.</summary>
    public float AiWeight { get; private set; }

    /// <summary>Hands the target, or none, to the head as its look-at target.</summary>
    public virtual void LookAtTarget(Transform? target) => LookTarget = target;

    /// <summary>Sets the head's look-at weight.</summary>
    public virtual void ApplyAiWeight(float weight) => AiWeight = weight;

    /// <summary>The mode the AI idles in.</summary>
    public Mode idleOverride = Mode.Idle;

    /// <summary>Which of the character's idle animations run.</summary>
    public AnimsEnabled animsEnabled = new();

    /// <summary>How far the eyes are closed now (0 open, 1 closed).</summary>
    public float EyesClosedValue { get; set; }

    /// <summary>The eyes-closed value the eyes move toward.</summary>
    public float EyesClosedTargetValue { get; private set; }

    /// <summary>The behaviour template last switched to.</summary>
    public string? LoadedTemplate { get; private set; }

    public virtual void SetEyesClosedTargetValue(float value) => EyesClosedTargetValue = value;

    /// <summary>Switches to the behaviour template of that id, then calls back.</summary>
    public virtual void LoadAiTemplate(string id, Action? callback)
    {
        LoadedTemplate = id;
        callback?.Invoke();
    }

    /// <summary>Hands head control back to the behaviour and idles.</summary>
    public virtual void EnableAi() => idleOverride = Mode.Idle;

    /// <summary>The timed commands applied, in order.</summary>
    public List<TimedAiCommand> AppliedCommands { get; } = [];

    /// <summary>Takes a timed command (such as one that lasts while a timeline plays).</summary>
    public virtual void ApplyTimedAiCommand(TimedAiCommand command) => AppliedCommands.Add(command);

    /// <summary>The AI command in force from an animation or a walk, or none.</summary>
    public TimedAiCommand? ActiveAiCommand { get; private set; }

    /// <summary>Applies an animation's or a walk's AI command; it holds until reverted or replaced.</summary>
    public virtual void ApplyAiCommand(TimedAiCommand command) => ActiveAiCommand = command;

    /// <summary>Withdraws an AI command applied before; another one in force stays.</summary>
    public virtual void RevertAiCommand(TimedAiCommand command)
    {
        if (ReferenceEquals(ActiveAiCommand, command)) ActiveAiCommand = null;
    }

    /// <summary>Which parts of the character's idle animation a timed command leaves on.</summary>
    public sealed class AnimsEnabled
    {
        [JsonProperty("enabled")]
        public bool enabled = true;

        [JsonProperty("body")]
        public bool body = true;

        [JsonProperty("head")]
        public bool head = true;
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
