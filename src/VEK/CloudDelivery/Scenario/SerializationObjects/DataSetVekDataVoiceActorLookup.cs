/*
 * Holds one row of the VoiceActorLookup table, which ties a primary and a secondary actor, with
 * their genders, to a language code and a full name. All its members are optional texts, so no
 * value in a row can fail conversion, and a missing element simply leaves null. XmlSerializer goes
 * through the public properties to fill and write it.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table VoiceActorLookup, under the root; no `ID`.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataVoiceActorLookup
{
    /// <summary>
    /// With no `ID` in this table, rows have to be found by comparing texts such as this one.
    /// </summary>
    [SerializeField]
    private string? primaryActorField;

    [SerializeField]
    private string? languageCodeField;

    [SerializeField]
    private string? fullNameField;

    [SerializeField]
    private string? primaryGenderField;

    /// <summary>
    /// Null when the element is absent, and a null is left out on writing; an empty text is written
    /// as an empty element instead.
    /// </summary>
    [SerializeField]
    private string? secondaryActorField;

    [SerializeField]
    private string? secondaryGenderField;

    /// <summary>Primary actor.</summary>
    [XmlElement("PrimaryActor")]
    public string? PrimaryActor
    {
        get => primaryActorField;
        set => primaryActorField = value;
    }

    /// <summary>Language code.</summary>
    [XmlElement("LanguageCode")]
    public string? LanguageCode
    {
        get => languageCodeField;
        set => languageCodeField = value;
    }

    /// <summary>Full name.</summary>
    [XmlElement("FullName")]
    public string? FullName
    {
        get => fullNameField;
        set => fullNameField = value;
    }

    /// <summary>Gender of the primary actor.</summary>
    [XmlElement("PrimaryGender")]
    public string? PrimaryGender
    {
        get => primaryGenderField;
        set => primaryGenderField = value;
    }

    /// <summary>Secondary actor.</summary>
    [XmlElement("SecondaryActor")]
    public string? SecondaryActor
    {
        get => secondaryActorField;
        set => secondaryActorField = value;
    }

    /// <summary>Gender of the secondary actor.</summary>
    [XmlElement("SecondaryGender")]
    public string? SecondaryGender
    {
        get => secondaryGenderField;
        set => secondaryGenderField = value;
    }
}
