/*
 * Forms the top of the object tree for a scenario data set, with one member for each table that it
 * declares under the root element. ScenarioXMLSerializer checks the root's name and namespace,
 * lets XmlSerializer fill this object through the public properties, and then sets lists without
 * rows to null throughout the tree. Tables refer to each other by key values only, so a reader of
 * the data joins them itself. On writing, the tables follow the order in which the properties are
 * declared, whereas a read takes them in any order.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>The root of a scenario data set: the rows of its tables under the element DataSetVekData.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
[XmlRoot(VekData.RootName, Namespace = VekData.XmlNamespace, IsNullable = false)]
public class ScenarioXML
{
    /// <summary>
    /// Rows are repeated Actions elements directly under the root. Null means that the document had
    /// none, and the same holds for the other lists here.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataActions>? actionsField;

    /// <summary>
    /// The one table held as a single object, so a data set has at most one scenario in memory.
    /// Null when the element is absent, which the read does not treat as an error.
    /// </summary>
    [SerializeField]
    private DataSetVekDataScenarios? scenariosField;

    [SerializeField]
    private List<DataSetVekDataLockTypes>? lockTypesField;

    [SerializeField]
    private List<DataSetVekDataPhysiologyChanges>? physiologyChangesField;

    [SerializeField]
    private List<DataSetVekDataPlaylistItems>? playlistItemsField;

    [SerializeField]
    private List<DataSetVekDataDependencyMessages>? dependencyMessagesField;

    /// <summary>
    /// Adding or removing a row here changes only this link table; the action and lock type rows
    /// stay as they are.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataActionLockedBy>? actionLockedByField;

    /// <summary>
    /// Each row's MessageType_ID is to be matched with the `ID` of a row in UserMessageTypes, for
    /// example 2 with the row whose `ID` is 2, not with the third entry of that list.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataUserMessages>? userMessagesField;

    [SerializeField]
    private List<DataSetVekDataUserMessageTypes>? userMessageTypesField;

    /// <summary>
    /// The underscore is part of the element name in the document, so renaming the element would
    /// make the serializer skip these rows.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataMenus_Actions>? menus_ActionsField;

    [SerializeField]
    private List<DataSetVekDataMedicalRecordTypes>? medicalRecordTypesField;

    [SerializeField]
    private List<DataSetVekDataMedicalRecordDetailTypes>? medicalRecordDetailTypesField;

    [SerializeField]
    private List<DataSetVekDataScenarioTypes>? scenarioTypesField;

    [SerializeField]
    private List<DataSetVekDataCompoundActions>? compoundActionsField;

    /// <summary>
    /// Its rows have no `ID`, so they cannot be looked up by key as user message types can.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataVoiceActorLookup>? voiceActorLookupField;

    /// <summary>The scenario's actions.</summary>
    [XmlElement("Actions")]
    public List<DataSetVekDataActions>? Actions
    {
        get => actionsField;
        // XmlSerializer sets a new list here before adding rows, and the clean-up after the read
        // sets null if none came. Both need a public setter.
        set => actionsField = value;
    }

    /// <summary>The scenario row.</summary>
    [XmlElement("Scenarios")]
    public DataSetVekDataScenarios? Scenarios
    {
        get => scenariosField;
        set => scenariosField = value;
    }

    /// <summary>Lock types.</summary>
    [XmlElement("LockTypes")]
    public List<DataSetVekDataLockTypes>? LockTypes
    {
        get => lockTypesField;
        set => lockTypesField = value;
    }

    /// <summary>Physiology changes.</summary>
    [XmlElement("PhysiologyChanges")]
    public List<DataSetVekDataPhysiologyChanges>? PhysiologyChanges
    {
        get => physiologyChangesField;
        set => physiologyChangesField = value;
    }

    /// <summary>Playlist items.</summary>
    [XmlElement("PlaylistItems")]
    public List<DataSetVekDataPlaylistItems>? PlaylistItems
    {
        get => playlistItemsField;
        set => playlistItemsField = value;
    }

    /// <summary>Dependency messages.</summary>
    [XmlElement("DependencyMessages")]
    public List<DataSetVekDataDependencyMessages>? DependencyMessages
    {
        get => dependencyMessagesField;
        set => dependencyMessagesField = value;
    }

    /// <summary>Which lock types lock which actions.</summary>
    [XmlElement("ActionLockedBy")]
    public List<DataSetVekDataActionLockedBy>? ActionLockedBy
    {
        get => actionLockedByField;
        set => actionLockedByField = value;
    }

    /// <summary>User messages.</summary>
    [XmlElement("UserMessages")]
    public List<DataSetVekDataUserMessages>? UserMessages
    {
        get => userMessagesField;
        set => userMessagesField = value;
    }

    /// <summary>Kinds of user message.</summary>
    [XmlElement("UserMessageTypes")]
    public List<DataSetVekDataUserMessageTypes>? UserMessageTypes
    {
        get => userMessageTypesField;
        set => userMessageTypesField = value;
    }

    /// <summary>Which actions belong to which menus.</summary>
    [XmlElement("Menus_Actions")]
    public List<DataSetVekDataMenus_Actions>? Menus_Actions
    {
        get => menus_ActionsField;
        set => menus_ActionsField = value;
    }

    /// <summary>Kinds of medical record.</summary>
    [XmlElement("MedicalRecordTypes")]
    public List<DataSetVekDataMedicalRecordTypes>? MedicalRecordTypes
    {
        get => medicalRecordTypesField;
        set => medicalRecordTypesField = value;
    }

    /// <summary>Kinds of medical-record detail.</summary>
    [XmlElement("MedicalRecordDetailTypes")]
    public List<DataSetVekDataMedicalRecordDetailTypes>? MedicalRecordDetailTypes
    {
        get => medicalRecordDetailTypesField;
        set => medicalRecordDetailTypesField = value;
    }

    /// <summary>Scenario types.</summary>
    [XmlElement("ScenarioTypes")]
    public List<DataSetVekDataScenarioTypes>? ScenarioTypes
    {
        get => scenarioTypesField;
        set => scenarioTypesField = value;
    }

    /// <summary>Compound actions.</summary>
    [XmlElement("CompoundActions")]
    public List<DataSetVekDataCompoundActions>? CompoundActions
    {
        get => compoundActionsField;
        set => compoundActionsField = value;
    }

    /// <summary>Voice-actor lookup rows.</summary>
    [XmlElement("VoiceActorLookup")]
    public List<DataSetVekDataVoiceActorLookup>? VoiceActorLookup
    {
        get => voiceActorLookupField;
        // Declared last, so its rows close the written document; moving the property would move
        // them.
        set => voiceActorLookupField = value;
    }
}
