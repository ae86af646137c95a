/*
 * Holds the settings for one driven body part as a plain value that is compared by content.
 * IKRequest keeps an array of these and compares two requests element by element through the typed
 * Equals here, so order matters there. The object overload and both operators lead to that same
 * method.
 */
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.DataModels;

/// <summary>One body part of an IK request: which part and side, how its target is placed, and which scene-object data it uses.</summary>
public struct CharacterBodyPartIK : IEquatable<CharacterBodyPartIK>
{
    [JsonProperty("bodyPart")]
    public CharacterBodyPart bodyPart;

    [JsonProperty("side")]
    public CharacterSide side;

    [JsonProperty("effectorAlignment")]
    public AlignEffector effectorAlignment;

    [JsonProperty("sceneObjectFilter")]
    public CharacterObjectFilter sceneObjectFilter;

    [JsonProperty("poleVector")]
    public PoleVector poleVector;

    [JsonProperty("shoulderEffector")]
    public ShoulderEffector shoulderEffector;

    /// <summary>
    /// The optional arguments apply only when this constructor runs; a default value, such as a new
    /// array element, holds each enum's zero value instead.
    /// </summary>
    public CharacterBodyPartIK(CharacterBodyPart bodyPart, CharacterSide side, AlignEffector effectorAlignment,
        CharacterObjectFilter sceneObjectFilter = CharacterObjectFilter.None, PoleVector poleVector = PoleVector.Enable,
        ShoulderEffector shoulderEffector = ShoulderEffector.Disable)
    {
        this.bodyPart = bodyPart;
        this.side = side;
        this.effectorAlignment = effectorAlignment;
        this.sceneObjectFilter = sceneObjectFilter;
        this.poleVector = poleVector;
        this.shoulderEffector = shoulderEffector;
    }

    /// <summary>
    /// A field added to the struct must join this comparison and the hash, or requests differing
    /// only in it would count as equal.
    /// </summary>
    public readonly bool Equals(CharacterBodyPartIK other) =>
        bodyPart == other.bodyPart && side == other.side && effectorAlignment == other.effectorAlignment
        && sceneObjectFilter == other.sceneObjectFilter && poleVector == other.poleVector && shoulderEffector == other.shoulderEffector;

    public override readonly bool Equals(object? obj) => obj is CharacterBodyPartIK other && Equals(other);

    /// <summary>
    /// Combines the same fields as Equals, so equal values hash alike. The fields are mutable:
    /// changing one while the value is a dictionary key makes it unfindable.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(bodyPart, side, effectorAlignment, sceneObjectFilter, poleVector, shoulderEffector);

    public static bool operator ==(CharacterBodyPartIK left, CharacterBodyPartIK right) => left.Equals(right);

    public static bool operator !=(CharacterBodyPartIK left, CharacterBodyPartIK right) => !left.Equals(right);
}
