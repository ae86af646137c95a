/*
 * Represents one menu row of the scenario XML, with its multiple-choice settings nested inside.
 * Menus form a tree by number: a row names its parent's key and holds no list of children, so the
 * tree is found by matching ParentMenu_ID with ID across rows. XmlSerializer pairs ParentMenu_ID
 * with ParentMenu_IDSpecified by name, so the two must be renamed together.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Menus of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosMenus
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private uint levelField;

    /// <summary>
    /// Signed, so the range is -128 to 127 and negative types can be loaded.
    /// </summary>
    [SerializeField]
    private sbyte menuTypeField;

    [SerializeField]
    private string? locationNameField;

    [SerializeField]
    private string? titleField;

    [SerializeField]
    private string? sideBarField;

    /// <summary>
    /// Reads 0 when the element is absent, so test the Specified flag before using it as a key.
    /// </summary>
    [SerializeField]
    private ushort parentMenu_IDField;

    /// <summary>
    /// XmlSerializer sets this to true when it meets the element and omits the element on writing
    /// while it is false. Assigning ParentMenu_ID in code does not set it: a menu given parent 12
    /// with the flag still false is written without a parent.
    /// </summary>
    [SerializeField]
    private bool parentMenu_IDFieldSpecified;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>
    /// Stays null when the menu has no such element, and a null writes none.
    /// </summary>
    [SerializeField]
    private DataSetVekDataScenariosMenusMultipleChoices? multipleChoicesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Level.</summary>
    [XmlElement("Level")]
    public uint Level
    {
        get => levelField;
        set => levelField = value;
    }

    /// <summary>Menu type.</summary>
    [XmlElement("MenuType")]
    public sbyte MenuType
    {
        get => menuTypeField;
        set => menuTypeField = value;
    }

    /// <summary>Location name.</summary>
    [XmlElement("LocationName")]
    public string? LocationName
    {
        get => locationNameField;
        set => locationNameField = value;
    }

    /// <summary>Title.</summary>
    [XmlElement("Title")]
    public string? Title
    {
        get => titleField;
        set => titleField = value;
    }

    /// <summary>Side bar.</summary>
    [XmlElement("SideBar")]
    public string? SideBar
    {
        get => sideBarField;
        set => sideBarField = value;
    }

    /// <summary>`ID` of the parent menu.</summary>
    [XmlElement("ParentMenu_ID")]
    public ushort ParentMenu_ID
    {
        get => parentMenu_IDField;
        set => parentMenu_IDField = value;
    }

    /// <summary>Whether <see cref="ParentMenu_ID"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool ParentMenu_IDSpecified
    {
        get => parentMenu_IDFieldSpecified;
        set => parentMenu_IDFieldSpecified = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }

    /// <summary>The menu's multiple-choice settings (one row).</summary>
    [XmlElement("MultipleChoices")]
    public DataSetVekDataScenariosMenusMultipleChoices? MultipleChoices
    {
        get => multipleChoicesField;
        set => multipleChoicesField = value;
    }
}
