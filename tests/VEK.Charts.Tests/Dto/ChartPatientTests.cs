/*
 * Checks how a chart patient and the small records around it write themselves as XML or text, and
 * how the wristband colour is chosen. The Write helpers give a record an element to write into and
 * return it for comparison. The birth date test depends on today's date, so it works the age out
 * again instead of expecting a fixed year.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Dto;

public class ChartPatientTests
{
    private static XElement Write(ChartPatient patient) => Write("Patient", patient);

    /// <summary>The element a record writes itself into.</summary>
    private static XElement Write(string name, System.Xml.Serialization.IXmlSerializable record)
    {
        var document = new XDocument();
        // WriteXml adds only attributes and content, so the element must be opened and closed
        // around it. The writer is disposed before the root is read, so the document is complete
        // by then.
        using (var writer = document.CreateWriter())
        {
            writer.WriteStartElement(name);
            record.WriteXml(writer);
            writer.WriteEndElement();
        }
        return document.Root!;
    }

    [Fact]
    [UseCulture("de-DE")]
    public void ThePatientIsWrittenWithItsAllergiesAndPhysiologyGroupsAndNumbersInTheInvariantCulture()
    {
        // Age 12 does not fit the birth year 1970, which shows that a full date is written as
        // given and not adjusted to the age. Height 172.46 is rounded to "172.5" and weight 80.04
        // to "80.0".
        var patient = new ChartPatient
        {
            ID = "P-7",
            PatientName = new PersonName { Title = "Mr", FirstName = "Ian", MiddleName = "J", LastName = "Hale", PreferredName = "Jim" },
            BirthMonthDay = new DateTime(1970, 6, 15),
            Age = 12,
            Height = 172.46f,
            Weight = 80.04f,
            Gender = "Male",
            Race = "White",
            Allergies = [new ChartAllergy { Ordinal = 1, Type = "Drug", Allergen = "Penicillin", Reaction = "Rash" }],
            PhysiologyGroups =
            [
                new ChartPhysiology { Association = "Monitor", Items = [new ChartPhysiologyItem("HeartRate", 72.5f), new ChartPhysiologyItem("SpO2", 97)] },
            ],
        };

        var expected = """
            <Patient Id="P-7" FirstName="Ian" MiddleName="J" PreferredName="Jim" LastName="Hale" FullName="Mr Ian J Hale" DOB="1970-06-15" Age="12" Height="172.5" Weight="80.0" Gender="Male" Race="White">
              <Allergies>
                <Allergy Type="Drug" Allergen="Penicillin" Reaction="Rash" />
              </Allergies>
              <Physiology Association="Monitor">
                <Item Name="HeartRate" Value="72.5" />
                <Item Name="SpO2" Value="97" />
              </Physiology>
            </Patient>
            """;
        Assert.Equal(expected.ReplaceLineEndings(), Write(patient).ToString().ReplaceLineEndings());
    }

    [Fact]
    public void AFloatingBirthDateGivesTheBirthdayThatMatchesTheAge()
    {
        // Year 1 marks a birthday without a year; the written year is then derived from the age.
        var patient = new ChartPatient { BirthMonthDay = new DateTime(1, 6, 15), Age = 40 };

        var dob = DateTime.Parse((string)Write(patient).Attribute("DOB")!, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal((6, 15), (dob.Month, dob.Day));
        var today = DateTime.Today;
        // One year is taken off while this year's birthday is still ahead. On 1 March 2025 the
        // date would be 15 June 1984: 2025 - 1984 = 41, less 1 gives 40.
        var age = today.Year - dob.Year - (today < dob.AddYears(today.Year - dob.Year) ? 1 : 0);
        Assert.Equal(40, age);
    }

    [Fact]
    public void ListEntriesThatAreNotChartRecordsEndTheWriting()
    {
        // AllergyModel fits the list's element type but is not a chart record, so the cast made
        // while writing fails.
        Assert.Throws<InvalidCastException>(() => Write(new ChartPatient { Allergies = [new AllergyModel { Type = "Drug" }] }));
    }

    /// <summary>
    /// A set flag decides alone: false gives white despite a drug allergy, true gives red for
    /// latex. With a null flag the allergies are searched. Without given kinds, drug and food count
    /// and latex does not; a given kind is matched in any case. Colours are ARGB, so 0xFFFF0000 is
    /// opaque red.
    /// </summary>
    [Theory]
    [InlineData(false, "Drug", null, 0xFFFFFFFF)]
    [InlineData(true, "Latex", null, 0xFFFF0000)]
    [InlineData(null, "Drug", null, 0xFFFF0000)]
    [InlineData(null, "food", null, 0xFFFF0000)]
    [InlineData(null, "Latex", null, 0xFFFFFFFF)]
    [InlineData(null, "Latex", "LATEX", 0xFFFF0000)]
    [InlineData(null, null, null, 0xFFFFFFFF)]
    public void TheWristbandIsRedForAnAllergyOfAGivenKind(bool? isAllergic, string? type, string? kind, uint colour)
    {
        var patient = new ChartPatient { IsAllergic = isAllergic, Allergies = [new ChartAllergy { Type = type }] };

        Assert.Equal(colour, patient.GetWristbandColor(kind == null ? null : [kind]));
    }

    [Fact]
    public void TextFormsOfThePatientAndARelative()
    {
        // This form leaves out the title "Mr", unlike the FullName attribute in the XML.
        Assert.Equal("Ian Hale", new ChartPatient { PatientName = new PersonName { Title = "Mr", FirstName = "Ian", LastName = "Hale" } }.ToString());
        Assert.Equal("F L,R", new PatientRelative { FirstName = "F", LastName = "L", Relationship = "R" }.ToString());
    }

    [Fact]
    public void APhysiologyItemOnlyKnowsItsNameValueAndExpression()
    {
        // Typed as the interface to reach members the chart item does not support; both reading
        // Unit and setting Precision throw.
        VEK.Definitions.Interfaces.IPhysiologyItem item = new ChartPhysiologyItem("Temperature", 37.2f);

        Assert.Equal("Temperature", item.Name);
        Assert.Throws<NotImplementedException>(() => item.Unit);
        Assert.Throws<NotImplementedException>(() => item.Precision = 1);
    }

    [Fact]
    public void ARangeWritesOnlyTheBoundsItHas()
    {
        // A missing bound leaves its attribute out rather than writing an empty one.
        Assert.Equal("<Range Min=\"1.5\" />", Write("Range", new ChartRange(1.5f, null)).ToString());
    }
}
