/*
 * Maps the Scenarios row, the head record of a scenario data set, between XML and an object.
 * Simple columns hold the scenario's description and settings, while the collections and the
 * patient hold rows nested inside the same element. XmlSerializer creates the object, fills it
 * through the public setters and descends into the nested types. Setters neither validate nor link
 * rows, so values that depend on each other, such as this ID and the Scenario_ID of each actor,
 * have to be kept in step by the code that changes them.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table Scenarios, the single scenario row under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenarios
{
    /// <summary>
    /// A byte, like Scenario_ID in the actor rows; both have to be widened together if keys above
    /// 255 are needed.
    /// </summary>
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? titleField;

    /// <summary>
    /// The text identifier of the scenario, separate from the numeric ID; playlist items carry a
    /// ScenarioCode of their own, so a renamed code may have to be changed there as well.
    /// </summary>
    [SerializeField]
    private string? scenarioCodeField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>
    /// Decimal keeps the written digits, so 1.10 is written back as 1.10, yet it compares equal to
    /// 1.1 and is less than 1.9. Only one decimal point is possible: 1.2.3 makes reading fail.
    /// </summary>
    [SerializeField]
    private decimal versionField;

    /// <summary>
    /// An absent element leaves 0, and no minimum of 1 is enforced here, so code that divides by or
    /// loops on the count has to allow for 0.
    /// </summary>
    [SerializeField]
    private byte minPlayerCountField;

    [SerializeField]
    private string? languageCodeField;

    [SerializeField]
    private string? environmentField;

    [SerializeField]
    private string? islandField;

    [SerializeField]
    private string? buttonLayoutField;

    /// <summary>
    /// xsd:duration text, so PT1H30M stands for 90 minutes. XmlConvert.ToTimeSpan turns such text
    /// into a TimeSpan; a plain number such as 90 is not a valid duration.
    /// </summary>
    [SerializeField]
    private string? playTimeField;

    /// <summary>
    /// Has the same duration format as PlayTime. Parse both before comparing them, because equal
    /// lengths can be spelled differently: PT60S and PT1M are the same time but different strings.
    /// </summary>
    [SerializeField]
    private string? driftTimeField;

    [SerializeField]
    private string? filePathField;

    [SerializeField]
    private string? urlField;

    /// <summary>
    /// Read as xsd:dateTime. A trailing Z gives a UTC value, an explicit offset is converted to
    /// local time, and a value with neither has an unspecified kind, so check Kind before comparing
    /// dates. An absent element leaves DateTime.MinValue.
    /// </summary>
    [SerializeField]
    private DateTime changeDateField;

    /// <summary>
    /// Text, unlike the decimal Version, so a value with several dots such as 1.2.3 fits. Comparing
    /// it as a string puts 1.10 before 1.9.
    /// </summary>
    [SerializeField]
    private string? toolVersionField;

    [SerializeField]
    private string? scenarioTypeField;

    [SerializeField]
    private string? imageField;

    /// <summary>
    /// Written as repeated Menus elements directly inside the scenario, one per menu. Replacing
    /// XmlElement with XmlArray on the property would add a wrapper level and no longer match
    /// existing data.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosMenus>? menusField;

    [SerializeField]
    private List<DataSetVekDataScenariosLocales>? localesField;

    [SerializeField]
    private List<DataSetVekDataScenariosActors>? actorsField;

    [SerializeField]
    private List<DataSetVekDataScenariosGuidedReflections>? guidedReflectionsField;

    [SerializeField]
    private List<DataSetVekDataScenariosGuideLines>? guideLinesField;

    [SerializeField]
    private List<DataSetVekDataScenariosPhysiologyStates>? physiologyStatesField;

    /// <summary>
    /// A single object where the neighbouring members are lists, in spite of the plural name, so
    /// the row has room for one patient. It stays null if the XML has no Patients element.
    /// </summary>
    [SerializeField]
    private DataSetVekDataScenariosPatients? patientsField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Title.</summary>
    [XmlElement("Title")]
    public string? Title
    {
        get => titleField;
        set => titleField = value;
    }

    /// <summary>Scenario code.</summary>
    [XmlElement("ScenarioCode")]
    public string? ScenarioCode
    {
        get => scenarioCodeField;
        set => scenarioCodeField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>Version.</summary>
    [XmlElement("Version")]
    public decimal Version
    {
        get => versionField;
        set => versionField = value;
    }

    /// <summary>Minimum number of players.</summary>
    [XmlElement("MinPlayerCount")]
    public byte MinPlayerCount
    {
        get => minPlayerCountField;
        set => minPlayerCountField = value;
    }

    /// <summary>Language code.</summary>
    [XmlElement("LanguageCode")]
    public string? LanguageCode
    {
        get => languageCodeField;
        set => languageCodeField = value;
    }

    /// <summary>Environment.</summary>
    [XmlElement("Environment")]
    public string? Environment
    {
        get => environmentField;
        set => environmentField = value;
    }

    /// <summary>Island.</summary>
    [XmlElement("Island")]
    public string? Island
    {
        get => islandField;
        set => islandField = value;
    }

    /// <summary>Button layout.</summary>
    [XmlElement("ButtonLayout")]
    public string? ButtonLayout
    {
        get => buttonLayoutField;
        set => buttonLayoutField = value;
    }

    /// <summary>Play time.</summary>
    [XmlElement("PlayTime", DataType = "duration")]
    public string? PlayTime
    {
        get => playTimeField;
        set => playTimeField = value;
    }

    /// <summary>Drift time.</summary>
    [XmlElement("DriftTime", DataType = "duration")]
    public string? DriftTime
    {
        get => driftTimeField;
        set => driftTimeField = value;
    }

    /// <summary>File path.</summary>
    [XmlElement("FilePath")]
    public string? FilePath
    {
        get => filePathField;
        set => filePathField = value;
    }

    /// <summary>Address.</summary>
    [XmlElement("Url")]
    public string? Url
    {
        get => urlField;
        set => urlField = value;
    }

    /// <summary>Change date.</summary>
    [XmlElement("ChangeDate")]
    public DateTime ChangeDate
    {
        // The value is stored only when set; changing other properties does not update it, so code
        // that edits a scenario has to assign the date itself.
        get => changeDateField;
        set => changeDateField = value;
    }

    /// <summary>Tool version.</summary>
    [XmlElement("ToolVersion")]
    public string? ToolVersion
    {
        get => toolVersionField;
        set => toolVersionField = value;
    }

    /// <summary>Scenario type.</summary>
    [XmlElement("ScenarioType")]
    public string? ScenarioType
    {
        get => scenarioTypeField;
        set => scenarioTypeField = value;
    }

    /// <summary>Image.</summary>
    [XmlElement("Image")]
    public string? Image
    {
        get => imageField;
        set => imageField = value;
    }

    /// <summary>Menus.</summary>
    [XmlElement("Menus")]
    public List<DataSetVekDataScenariosMenus>? Menus
    {
        // Returns the stored list itself and not a copy, so adding or removing menus through the
        // property changes what is serialized next.
        get => menusField;
        set => menusField = value;
    }

    /// <summary>Locales.</summary>
    [XmlElement("Locales")]
    public List<DataSetVekDataScenariosLocales>? Locales
    {
        get => localesField;
        set => localesField = value;
    }

    /// <summary>Actors.</summary>
    [XmlElement("Actors")]
    public List<DataSetVekDataScenariosActors>? Actors
    {
        get => actorsField;
        set => actorsField = value;
    }

    /// <summary>Guided-reflection texts.</summary>
    [XmlElement("GuidedReflections")]
    public List<DataSetVekDataScenariosGuidedReflections>? GuidedReflections
    {
        get => guidedReflectionsField;
        set => guidedReflectionsField = value;
    }

    /// <summary>Guidelines.</summary>
    [XmlElement("GuideLines")]
    public List<DataSetVekDataScenariosGuideLines>? GuideLines
    {
        get => guideLinesField;
        set => guideLinesField = value;
    }

    /// <summary>Physiology states.</summary>
    [XmlElement("PhysiologyStates")]
    public List<DataSetVekDataScenariosPhysiologyStates>? PhysiologyStates
    {
        get => physiologyStatesField;
        set => physiologyStatesField = value;
    }

    /// <summary>The patient (one row).</summary>
    [XmlElement("Patients")]
    public DataSetVekDataScenariosPatients? Patients
    {
        // Check for null before going on to patient data; on writing, a null leaves the whole
        // Patients element out.
        get => patientsField;
        set => patientsField = value;
    }
}
