using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.Timeline;

namespace VEK.Core.Characters.DataModels;

/// <summary>An IK instruction: the body parts to drive, the fade of their weights and whether rotation fades too.</summary>
public struct IKRequest : IEquatable<IKRequest>
{
    /// <summary>Initial capacity of the debug text.</summary>
    public const int LogCapacity = 256;

    /// <summary>A target weight above this switches IK on; any other switches it off.</summary>
    public const float ActivateThreshold = 0.1f;

    [JsonProperty("effectorParts")]
    public CharacterBodyPartIK[]? effectorParts;

    [JsonProperty("easing")]
    public IKEasing easing;

    [JsonProperty("ignoreRotation")]
    public bool ignoreRotation;

    public IKRequest(CharacterBodyPartIK[]? effectorPartsIK, float durationTime, float weight, EaseCurve easeCurve, bool ignoreRotation)
    {
        effectorParts = effectorPartsIK;
        easing = new IKEasing(easeCurve, durationTime, weight);
        this.ignoreRotation = ignoreRotation;
        if (effectorParts is not { Length: > 0 })
            VEKLogger.LogWarning("IKRequested with no body parts.");
    }

    /// <summary>
    /// From an IK clip event: body parts, ease curve and ignore-rotation from its <see cref="CharacterIKEventObject"/>,
    /// the duration from its float parameter and the target weight from its integer parameter as a percentage.
    /// </summary>
    public IKRequest(AnimationEvent animEvent)
    {
        ArgumentNullException.ThrowIfNull(animEvent);
        var asset = animEvent.ObjectParameter as CharacterIKEventObject;
        var authored = asset?.IKRequest ?? default;
        effectorParts = authored.effectorParts;
        easing = new IKEasing(authored.easing.easeCurve, animEvent.FloatParameter, animEvent.IntParameter * 0.01f);
        ignoreRotation = authored.ignoreRotation;
        if (effectorParts is not { Length: > 0 })
            VEKLogger.LogWarning("IKRequested with no body parts.");
    }

    /// <summary>The older name of <see cref="effectorParts"/> in authored assets; read only.</summary>
    [JsonProperty("bodyParts", NullValueHandling = NullValueHandling.Ignore)]
    private CharacterBodyPartIK[]? bodyParts
    {
        readonly get => null;
        set => effectorParts ??= value;
    }

    /// <summary>Whether the request switches IK on: its target weight is above 0.1.</summary>
    [JsonIgnore]
    public readonly bool ActivateIK => easing.targetWeight > ActivateThreshold;

    /// <summary>Writes the request to the log.</summary>
    public readonly void DebugLog() => VEKLogger.Log(DebugText());

    /// <summary>The text <see cref="DebugLog"/> writes, numbers in the current culture.</summary>
    public readonly string DebugText()
    {
        var culture = CultureInfo.CurrentCulture;
        var sb = new StringBuilder(LogCapacity);
        sb.Append("IKRequest:").Append(easing.duration.ToString(culture)).Append(", ease: ").Append(easing.easeCurve)
            .Append(" , weight: ").Append(easing.targetWeight.ToString(culture));
        if (effectorParts is not null)
            for (var i = 0; i < effectorParts.Length; i++)
            {
                var p = effectorParts[i];
                sb.Append('\n').Append(i.ToString(culture)).Append(", bodyPart: ").Append(p.bodyPart).Append(", side: ").Append(p.side)
                    .Append(", effector alignment: ").Append(p.effectorAlignment).Append(", pole vector Enabled: ").Append(p.poleVector);
            }
        return sb.ToString();
    }

    /// <summary>Equal parts in order (or both absent), equal easings and the same ignore-rotation flag.</summary>
    public readonly bool Equals(IKRequest other)
    {
        if (effectorParts is null != other.effectorParts is null) return false;
        if (effectorParts is not null && !effectorParts.AsSpan().SequenceEqual(other.effectorParts)) return false;
        return easing.Equals(other.easing) && ignoreRotation == other.ignoreRotation;
    }

    public override readonly bool Equals(object? obj) => obj is IKRequest other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(effectorParts?.Length ?? -1, easing, ignoreRotation);

    public static bool operator ==(IKRequest left, IKRequest right) => left.Equals(right);

    public static bool operator !=(IKRequest left, IKRequest right) => !left.Equals(right);
}
