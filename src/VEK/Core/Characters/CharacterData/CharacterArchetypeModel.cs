using Newtonsoft.Json;

namespace VEK.Core.Characters.CharacterData;

/// <summary>The age, gender and body type a character's animations are made for.</summary>
public struct CharacterArchetypeModel : IEquatable<CharacterArchetypeModel>
{
    private static readonly string[] AgeTokens = ["N", "C", "PA", "AD", "A", "E"];
    private static readonly string[] GenderTokens = ["AG", "AN", "F", "I", "M", "NB", "TM", "TW"];
    private static readonly string[] BodyTokens = ["H", "O", "P"];

    [JsonProperty("age")]
    public ArchetypeAge age;

    [JsonProperty("gender")]
    public ArchetypeGender gender;

    [JsonProperty("bodyType")]
    public ArchetypeBodyType bodyType;

    public CharacterArchetypeModel(ArchetypeAge age, ArchetypeGender gender, ArchetypeBodyType bodyType)
    {
        this.age = age;
        this.gender = gender;
        this.bodyType = bodyType;
    }

    /// <summary>Parses the tokens exactly (case-sensitive); unknown ones give the generic field.</summary>
    public CharacterArchetypeModel(string? ageStr, string? genderStr, string? bodyTypeStr)
        : this(
            Parse(AgeTokens, ageStr, ArchetypeAge.Adult),
            Parse(GenderTokens, genderStr, ArchetypeGender.Agender),
            Parse(BodyTokens, bodyTypeStr, ArchetypeBodyType.Healthy))
    {
    }

    /// <summary>The generic archetype: adult, agender, healthy.</summary>
    public static CharacterArchetypeModel GenericArchetype() => new(ArchetypeAge.Adult, ArchetypeGender.Agender, ArchetypeBodyType.Healthy);

    /// <summary>
    /// The match score of this archetype, as a candidate, for the wanted <paramref name="other"/>: per field +1 when
    /// equal, 0 when this one's field is the generic value, else −3; an exact match scores 3.
    /// </summary>
    public readonly int CompareTo(CharacterArchetypeModel other) =>
        Term(age == other.age, age == ArchetypeAge.Adult)
        + Term(gender == other.gender, gender == ArchetypeGender.Agender)
        + Term(bodyType == other.bodyType, bodyType == ArchetypeBodyType.Healthy);

    public override readonly string ToString() =>
        Token(AgeTokens, (int)age) + "_" + Token(GenderTokens, (int)gender) + "_" + Token(BodyTokens, (int)bodyType);

    public readonly bool Equals(CharacterArchetypeModel other) => age == other.age && gender == other.gender && bodyType == other.bodyType;

    public override readonly bool Equals(object? obj) => obj is CharacterArchetypeModel other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(age, gender, bodyType);

    public static bool operator ==(CharacterArchetypeModel left, CharacterArchetypeModel right) => left.Equals(right);

    public static bool operator !=(CharacterArchetypeModel left, CharacterArchetypeModel right) => !left.Equals(right);

    private static int Term(bool equal, bool generic) => equal ? 1 : generic ? 0 : -3;

    private static string Token(string[] tokens, int value) => value >= 0 && value < tokens.Length ? tokens[value] : "UNKNOWN";

    private static T Parse<T>(string[] tokens, string? text, T fallback) where T : struct, Enum
    {
        var index = Array.IndexOf(tokens, text);
        return index < 0 ? fallback : (T)Enum.ToObject(typeof(T), index);
    }
}
