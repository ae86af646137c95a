/*
 * Holds one row of the UserMessages table, a flat table directly under the root. Each row names
 * its type by key and carries its text together with a language code. The read only fills in the
 * numbers and texts; finding the matching type row is left to the code that uses the data.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table UserMessages, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataUserMessages
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private byte messageType_IDField;

    /// <summary>
    /// Signed, unlike the keys, so it takes -128 to 127: -1 is accepted, and 200 makes the read
    /// fail.
    /// </summary>
    [SerializeField]
    private sbyte ordinalField;

    [SerializeField]
    private string? languageCodeField;

    [SerializeField]
    private string? messageField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of a user-message type.</summary>
    [XmlElement("MessageType_ID")]
    public byte MessageType_ID
    {
        get => messageType_IDField;
        set => messageType_IDField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public sbyte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>Language code.</summary>
    [XmlElement("LanguageCode")]
    public string? LanguageCode
    {
        get => languageCodeField;
        set => languageCodeField = value;
    }

    /// <summary>Message.</summary>
    [XmlElement("Message")]
    public string? Message
    {
        get => messageField;
        set => messageField = value;
    }
}
