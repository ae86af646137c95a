/*
 * Represents one patient of a scenario and is the root of that patient's data: results, medical
 * records, action events and charts hang below it as lists. XmlSerializer builds the whole subtree
 * in one pass, creating a row object for each nested element and filling it through its
 * properties. Rows are nested and also carry the parent's number, for example Patient_ID in a
 * chart. Nothing here keeps the two in step, so code that changes ID must change the children's
 * numbers as well.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Patients of the scenario, one row.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatients
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private byte ordinalField;

    /// <summary>
    /// Text also keeps leading zeros: 00417 would become 417 in a numeric type.
    /// </summary>
    [SerializeField]
    private string? patientNumberField;

    [SerializeField]
    private string? firstNameField;

    [SerializeField]
    private string? lastNameField;

    /// <summary>
    /// Stored apart from the date of birth; neither is computed from the other, so an edit to one
    /// leaves the other as it was.
    /// </summary>
    [SerializeField]
    private byte ageField;

    /// <summary>
    /// Mapped to xs:dateTime because no DataType is given, so a plain date is written with a
    /// T00:00:00 time part. A missing element leaves DateTime.MinValue, and no flag marks that
    /// case.
    /// </summary>
    [SerializeField]
    private DateTime dateOfBirthField;

    /// <summary>
    /// XmlSerializer parses with a point as the decimal separator whatever the machine's culture,
    /// so 1.75 loads the same everywhere and 1,75 is rejected. The unit is not stored.
    /// </summary>
    [SerializeField]
    private float heightField;

    /// <summary>
    /// Single precision: 71.5 is held exactly, but 70.1 is rounded, so compare with a tolerance.
    /// </summary>
    [SerializeField]
    private float weightField;

    [SerializeField]
    private string? genderField;

    [SerializeField]
    private string? raceField;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>
    /// XmlElement on a list means flat repetition: each row is its own PatientResults element
    /// directly under the patient, with no wrapper. Switching to XmlArray would change the format,
    /// and rows written this way would no longer load.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsPatientResults>? patientResultsField;

    [SerializeField]
    private List<DataSetVekDataScenariosPatientsMedicalRecords>? medicalRecordsField;

    /// <summary>
    /// A null list and an empty list both write no elements, so the difference is lost in a round
    /// trip.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsActionEvents>? actionEventsField;

    /// <summary>
    /// Keeps document order; the charts' own Ordinal values do not sort it.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsCharts>? chartsField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>Patient number, as the file writes it: hospital numbers carry letters.</summary>
    [XmlElement("PatientNumber")]
    public string? PatientNumber
    {
        get => patientNumberField;
        set => patientNumberField = value;
    }

    /// <summary>First name.</summary>
    [XmlElement("FirstName")]
    public string? FirstName
    {
        get => firstNameField;
        set => firstNameField = value;
    }

    /// <summary>Last name.</summary>
    [XmlElement("LastName")]
    public string? LastName
    {
        get => lastNameField;
        set => lastNameField = value;
    }

    /// <summary>Age.</summary>
    [XmlElement("Age")]
    public byte Age
    {
        get => ageField;
        set => ageField = value;
    }

    /// <summary>Date of birth.</summary>
    [XmlElement("DateOfBirth")]
    public DateTime DateOfBirth
    {
        get => dateOfBirthField;
        set => dateOfBirthField = value;
    }

    /// <summary>Height; a measurement, so it may have a fraction.</summary>
    [XmlElement("Height")]
    public float Height
    {
        get => heightField;
        set => heightField = value;
    }

    /// <summary>Weight; a measurement, so it may have a fraction ("71.5").</summary>
    [XmlElement("Weight")]
    public float Weight
    {
        get => weightField;
        set => weightField = value;
    }

    /// <summary>Gender.</summary>
    [XmlElement("Gender")]
    public string? Gender
    {
        get => genderField;
        set => genderField = value;
    }

    /// <summary>Race.</summary>
    [XmlElement("Race")]
    public string? Race
    {
        get => raceField;
        set => raceField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }

    /// <summary>Results.</summary>
    [XmlElement("PatientResults")]
    public List<DataSetVekDataScenariosPatientsPatientResults>? PatientResults
    {
        get => patientResultsField;
        set => patientResultsField = value;
    }

    /// <summary>Medical records.</summary>
    [XmlElement("MedicalRecords")]
    public List<DataSetVekDataScenariosPatientsMedicalRecords>? MedicalRecords
    {
        get => medicalRecordsField;
        set => medicalRecordsField = value;
    }

    /// <summary>Action events.</summary>
    [XmlElement("ActionEvents")]
    public List<DataSetVekDataScenariosPatientsActionEvents>? ActionEvents
    {
        get => actionEventsField;
        set => actionEventsField = value;
    }

    /// <summary>Charts.</summary>
    [XmlElement("Charts")]
    public List<DataSetVekDataScenariosPatientsCharts>? Charts
    {
        get => chartsField;
        set => chartsField = value;
    }
}
