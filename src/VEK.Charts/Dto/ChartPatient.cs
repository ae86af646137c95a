/*
 * Holds the patient part of a chart record and writes it as XML. WriteXml puts the scalar values
 * out as attributes first, then opens child elements and hands each one to the WriteXml of the
 * allergy or physiology group it stands for, which fills the element already opened for it. Both
 * lists are typed by interface, yet writing casts their entries to ChartAllergy and
 * ChartPhysiology, so other implementations can be stored but not written. The XML goes one way
 * only, as ReadXml throws.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Charts.Dto;

/// <summary>The patient a chart record charts: identity, size, allergies and the physiology values it needs.</summary>
[XmlRoot("Patient")]
[Description("Contains necessary patient data.")]
public class ChartPatient : IPatient, IXmlSerializable
{
    [Required]
    [Description("A unique number that identifies the the patient.")]
    public string? ID { get; set; }

    [Required]
    [Description("Reference to the character index associated with the patient.")]
    public string? ActorCode { get; set; } = "p1";

    [Required]
    [Description("An ordinal number for the patient.")]
    public int Ordinal { get; set; }

    [Required]
    [Description("The name of the patient.")]
    public PersonName PatientName { get; set; } = new();

    /// <summary>
    /// The default is 1 January of year 1, which already keeps the rule that the year is 1. The
    /// real birth year comes from Age, through DateOfBirth.
    /// </summary>
    [Required]
    [Description("The month and day the patient was born. The year should always be 1.")]
    public DateTime BirthMonthDay { get; set; } = DateTime.MinValue;

    [Required]
    [Description("The patients age.")]
    public int Age { get; set; }

    [Required]
    [Range(30.0, 250.0)]
    [Description("The patient height in centimeters.")]
    public float Height { get; set; }

    [Required]
    [Range(1.0, 250.0)]
    [Description("The patient weight in kilos.")]
    public float Weight { get; set; }

    [Required]
    [Description("The patients gender.")]
    public string? Gender { get; set; }

    [Required]
    [Description("The patients race.")]
    public string? Race { get; set; }

    [Description("Optional list of allergies the patient suffers from.")]
    public List<IAllergy> Allergies { get; set; } = [];

    [Description("Optional list of physiology values required for the chart.")]
    public List<IPhysiologyGroup> PhysiologyGroups { get; set; } = [];

    /// <summary>
    /// Three states: null means nobody has stated it, which differs from false. It is not derived
    /// from Allergies; GetWristbandColor passes both on side by side.
    /// </summary>
    public bool? IsAllergic { get; set; }

    /// <summary>
    /// A link for use in memory: the attribute keeps it out of the JSON and WriteXml does not write
    /// it either. The same holds for the other ignored lists below.
    /// </summary>
    [JsonIgnore]
    public IActor? Actor { get; set; }

    [JsonIgnore]
    public List<IPhysiologyImage> PhysiologyImages { get; set; } = [];

    [JsonIgnore]
    public List<IPhysiologyChange> PhysiologyStates { get; set; } = [];

    [JsonIgnore]
    public List<IMedicalRecordData> MedicalRecords { get; set; } = [];

    [JsonIgnore]
    public List<IInpatientChartData> InpatientCharts { get; set; } = [];

    public List<IInpatientFormData> InpatientForms { get; set; } = [];

    public List<IInpatientFormData> InpatientWhiteboardData { get; set; } = [];

    /// <summary>
    /// Worked out again on each read, so a change to BirthMonthDay or Age shows at once in the DOB
    /// attribute. Having no setter, it can only be changed through those two.
    /// </summary>
    [JsonIgnore]
    [Description("Calculated from the BirthMonthDay and Age to allow for a floating birth date.")]
    public DateTime DateOfBirth => Calc.CalculateDateOfBirth(BirthMonthDay, Age);

    /// <summary>
    /// A null allergy list is passed as an empty one, while IsAllergic and the defined allergies go
    /// through as they are, null included.
    /// </summary>
    public uint GetWristbandColor(IEnumerable<string>? definedAllergies) =>
        WristbandColor.Of(IsAllergic, Allergies ?? [], definedAllergies);

    public override string ToString() => PatientName?.FirstName + " " + PatientName?.LastName;

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>
    /// Writes into the open "Patient" element: the patient's attributes, the allergies and the physiology groups.
    /// Numbers are written in the invariant culture, since templates and stylesheets read them.
    /// </summary>
    public void WriteXml(XmlWriter writer)
    {
        // A missing name is replaced by a blank one, so the name attributes below can be read
        // without a null check on each.
        var name = PatientName ?? new PersonName();
        writer.WriteAttributeString("Id", ID);
        writer.WriteAttributeString("FirstName", name.FirstName);
        // The middle and preferred names are optional: when null or empty the attribute is absent,
        // whereas the first, last and full name are written every time.
        if (!string.IsNullOrEmpty(name.MiddleName))
            writer.WriteAttributeString("MiddleName", name.MiddleName);
        if (!string.IsNullOrEmpty(name.PreferredName))
            writer.WriteAttributeString("PreferredName", name.PreferredName);
        writer.WriteAttributeString("LastName", name.LastName);
        writer.WriteAttributeString("FullName", name.FullName);
        writer.WriteAttributeString("DOB", DateOfBirth.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Age", Age.ToString(CultureInfo.InvariantCulture));
        // One decimal is kept whatever the value, so 180 becomes "180.0" and 72.46 becomes "72.5".
        writer.WriteAttributeString("Height", Height.ToString("F1", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Weight", Weight.ToString("F1", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Gender", Gender);
        writer.WriteAttributeString("Race", Race);
        // Attributes must all be written before this point, because XmlWriter refuses them once a
        // child element has begun. A null list gives no "Allergies" element, an empty list gives
        // an empty one.
        if (Allergies != null)
        {
            writer.WriteStartElement("Allergies");
            foreach (var allergy in Allergies)
            {
                writer.WriteStartElement("Allergy");
                ((ChartAllergy)allergy).WriteXml(writer);
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
        }
        if (PhysiologyGroups != null)
        {
            // Groups go directly under the patient with no wrapping element, so a null list and an
            // empty list give the same XML.
            foreach (var group in PhysiologyGroups)
            {
                writer.WriteStartElement("Physiology");
                ((ChartPhysiology)group).WriteXml(writer);
                writer.WriteEndElement();
            }
        }
    }
}
