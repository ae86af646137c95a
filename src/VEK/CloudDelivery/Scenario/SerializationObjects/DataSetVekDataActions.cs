/*
 * Holds one Actions row as plain data that XmlSerializer fills from, and writes to, child elements
 * of the row. Each public property passes straight through to a private field, with no check or
 * conversion, so ranges come only from the field types and links to other tables are stored as
 * bare numbers. Two optional numbers are paired with a Specified flag, which the serializer finds
 * by name and uses to tell an absent element from a zero. Responses and roles are nested in the
 * row as repeated elements.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table Actions, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataActions
{
    /// <summary>
    /// Holds 0 to 65535, the same type as Action_ID in the ActionLockedBy rows that refer to it, so
    /// both must be widened together. Nothing here checks that the key is unique.
    /// </summary>
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? actionCodeField;

    /// <summary>
    /// Has no Specified flag, so a missing element reads as 0 and 0 is still written out. Text
    /// above 255 makes deserialization fail.
    /// </summary>
    [SerializeField]
    private byte repetitionsField;

    [SerializeField]
    private byte locksMenuField;

    /// <summary>
    /// Null when the element is missing, and null writes no element. The text is kept as it stands,
    /// so splitting it into actions is left to the reader of the property.
    /// </summary>
    [SerializeField]
    private string? dependenciesField;

    [SerializeField]
    private string? blockingActionsField;

    [SerializeField]
    private string? visibleField;

    [SerializeField]
    private string? triggerInvisibleField;

    /// <summary>
    /// XML booleans are read as true, false, 1 or 0 in lower case; other text such as "True" fails
    /// the load.
    /// </summary>
    [SerializeField]
    private bool confirmationBoxField;

    [SerializeField]
    private bool selectableField;

    [SerializeField]
    private bool harmfulField;

    [SerializeField]
    private decimal valueField;

    /// <summary>
    /// Pairs with the value by the name Value plus Specified, so renaming one property alone breaks
    /// the link.
    /// </summary>
    [SerializeField]
    private bool valueFieldSpecified;

    [SerializeField]
    private byte treatmentTypeField;

    [SerializeField]
    private byte physiologyChange_IDField;

    /// <summary>
    /// Keeps a missing reference apart from a stored 0: with no element the number is 0 and this
    /// stays false.
    /// </summary>
    [SerializeField]
    private bool physiologyChange_IDFieldSpecified;

    /// <summary>
    /// Written as one Responses element per item directly under the row, with no wrapping element;
    /// null or an empty list writes none.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataActionsResponses>? responsesField;

    [SerializeField]
    private List<DataSetVekDataActionsActionRoles>? actionRolesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>The action's code.</summary>
    [XmlElement("ActionCode")]
    public string? ActionCode
    {
        get => actionCodeField;
        set => actionCodeField = value;
    }

    /// <summary>Repetitions.</summary>
    [XmlElement("Repetitions")]
    public byte Repetitions
    {
        get => repetitionsField;
        set => repetitionsField = value;
    }

    /// <summary>Menu lock.</summary>
    [XmlElement("LocksMenu")]
    public byte LocksMenu
    {
        get => locksMenuField;
        set => locksMenuField = value;
    }

    /// <summary>Actions that this one depends on.</summary>
    [XmlElement("Dependencies")]
    public string? Dependencies
    {
        get => dependenciesField;
        set => dependenciesField = value;
    }

    /// <summary>Actions that block this one.</summary>
    [XmlElement("BlockingActions")]
    public string? BlockingActions
    {
        get => blockingActionsField;
        set => blockingActionsField = value;
    }

    /// <summary>Visibility.</summary>
    [XmlElement("Visible")]
    public string? Visible
    {
        get => visibleField;
        set => visibleField = value;
    }

    /// <summary>Invisibility trigger.</summary>
    [XmlElement("TriggerInvisible")]
    public string? TriggerInvisible
    {
        get => triggerInvisibleField;
        set => triggerInvisibleField = value;
    }

    /// <summary>Whether a confirmation box is shown.</summary>
    [XmlElement("ConfirmationBox")]
    public bool ConfirmationBox
    {
        get => confirmationBoxField;
        set => confirmationBoxField = value;
    }

    /// <summary>Whether the action can be chosen.</summary>
    [XmlElement("Selectable")]
    public bool Selectable
    {
        get => selectableField;
        set => selectableField = value;
    }

    /// <summary>Whether the action is harmful.</summary>
    [XmlElement("Harmful")]
    public bool Harmful
    {
        get => harmfulField;
        set => harmfulField = value;
    }

    /// <summary>The action's value.</summary>
    [XmlElement("Value")]
    public decimal Value
    {
        get => valueField;
        set => valueField = value;
    }

    /// <summary>Whether <see cref="Value"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool ValueSpecified
    {
        get => valueFieldSpecified;
        // The serializer sets this to true when it meets a Value element. Code that builds a row
        // must set it too: Value = 5 with the flag left false is written without any Value
        // element.
        set => valueFieldSpecified = value;
    }

    /// <summary>Treatment type.</summary>
    [XmlElement("TreatmentType")]
    public byte TreatmentType
    {
        get => treatmentTypeField;
        set => treatmentTypeField = value;
    }

    /// <summary>`ID` of a physiology change.</summary>
    [XmlElement("PhysiologyChange_ID")]
    public byte PhysiologyChange_ID
    {
        get => physiologyChange_IDField;
        set => physiologyChange_IDField = value;
    }

    /// <summary>Whether <see cref="PhysiologyChange_ID"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool PhysiologyChange_IDSpecified
    {
        get => physiologyChange_IDFieldSpecified;
        // Setting PhysiologyChange_ID does not raise this flag, so both must be set for the
        // reference to be written.
        set => physiologyChange_IDFieldSpecified = value;
    }

    /// <summary>The action's responses.</summary>
    [XmlElement("Responses")]
    public List<DataSetVekDataActionsResponses>? Responses
    {
        get => responsesField;
        set => responsesField = value;
    }

    /// <summary>The action's roles.</summary>
    [XmlElement("ActionRoles")]
    public List<DataSetVekDataActionsActionRoles>? ActionRoles
    {
        get => actionRolesField;
        set => actionRolesField = value;
    }
}
