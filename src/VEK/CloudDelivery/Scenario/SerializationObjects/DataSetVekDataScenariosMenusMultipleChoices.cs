/*
 * Holds the multiple-choice settings nested in a menu row, filled by XmlSerializer through the
 * properties. The class applies none of them: it does not shuffle, compare or count, and just
 * stores the values for other code to act on.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: MultipleChoices of a menu.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosMenusMultipleChoices
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? subtitleField;

    /// <summary>
    /// Stored as text and not parsed, so an unknown rule loads without an error.
    /// </summary>
    [SerializeField]
    private string? compareRuleField;

    /// <summary>
    /// The XML text may be true, false, 1 or 0; other text makes deserialization throw. A missing
    /// element leaves false, the same as an explicit false.
    /// </summary>
    [SerializeField]
    private bool scrambleField;

    [SerializeField]
    private string? responseHandlingField;

    /// <summary>
    /// Has no Specified flag, so a missing element and a written 0 both read as 0, and the element
    /// is written back in either case.
    /// </summary>
    [SerializeField]
    private byte repetitionsField;

    /// <summary>
    /// Unsigned, 0 to 255, so a negative marker such as -1 cannot be loaded.
    /// </summary>
    [SerializeField]
    private byte preSelectionField;

    [SerializeField]
    private byte menu_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Subtitle.</summary>
    [XmlElement("Subtitle")]
    public string? Subtitle
    {
        get => subtitleField;
        set => subtitleField = value;
    }

    /// <summary>Compare rule.</summary>
    [XmlElement("CompareRule")]
    public string? CompareRule
    {
        get => compareRuleField;
        set => compareRuleField = value;
    }

    /// <summary>Whether the choices are scrambled.</summary>
    [XmlElement("Scramble")]
    public bool Scramble
    {
        get => scrambleField;
        set => scrambleField = value;
    }

    /// <summary>Response handling.</summary>
    [XmlElement("ResponseHandling")]
    public string? ResponseHandling
    {
        get => responseHandlingField;
        set => responseHandlingField = value;
    }

    /// <summary>Repetitions.</summary>
    [XmlElement("Repetitions")]
    public byte Repetitions
    {
        get => repetitionsField;
        set => repetitionsField = value;
    }

    /// <summary>Pre-selection.</summary>
    [XmlElement("PreSelection")]
    public byte PreSelection
    {
        get => preSelectionField;
        set => preSelectionField = value;
    }

    /// <summary>`ID` of the menu.</summary>
    [XmlElement("Menu_ID")]
    public byte Menu_ID
    {
        get => menu_IDField;
        set => menu_IDField = value;
    }
}
