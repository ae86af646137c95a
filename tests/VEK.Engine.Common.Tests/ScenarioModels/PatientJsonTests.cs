/*
 * Checks the JSON form of a patient, both the plain one and the one for scenario files, which
 * numbers objects with $id. ReadFixture gets a filled PatientModel from an XML row, while the
 * other tests start from a few members set by hand or from a short JSON text. HostId, ActorCode
 * and DateOfBirth are worked out from other members, so they are written but not taken back.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because capturing
/// replaces the output of the whole process.
/// </summary>
[Collection(StandardOutput.Name)]
[UseCulture("en-GB")]
public class PatientJsonTests
{
    private static IPatient ReadFixture()
    {
        PatientModel? patient = null;
        // Reading the row prints lines about nodes that were not read; the capture keeps them out
        // of the test output, and its result is dropped on purpose.
        StandardOutput.Capture(() => patient = Rows.Read<PatientModel>(Rows.Fixture("PatientRow.xml")));
        return patient!;
    }

    [Fact]
    public void PatientReadFromItsRowRoundTrips()
    {
        var read = Json.RoundTrip(ReadFixture());
        Assert.IsType<PatientModel>(read);
        Assert.Equal(("H123", "Ann Lee"), (read.ID, read.ToString()));
        Assert.Equal(["XR", "ECG"], read.PhysiologyImages.Select(i => i.Type));
        Assert.IsType<ImageItemModel>(read.PhysiologyImages[0].ImageItems[0]);
        Assert.Equal(2, read.PhysiologyGroups[0].Items.Count);
        Assert.Equal("drug_chart:1", read.InpatientCharts.Single().ToString());
    }

    [Fact]
    public void MembersAreWrittenInOrderWithTheComputedOnes()
    {
        var patient = new PatientModel { ID = "H1", Age = 40, BirthMonthDay = new DateTime(1980, 6, 1), IsAllergic = false };
        patient.PatientName.FirstName = "Ann";
        // The exact text pins the order of the members. Empty lists are written, but Gender and
        // Race, which were not set, do not appear.
        Assert.Equal("{\"ID\":\"H1\",\"ActorCode\":\"p1\",\"HostId\":\"H1\",\"Ordinal\":1,"
            + "\"PatientName\":{\"Title\":\"\",\"FirstName\":\"Ann\",\"MiddleName\":\"\",\"LastName\":\"\",\"PreferredName\":\"\"},"
            + "\"Age\":40,\"Height\":0.0,\"Weight\":0.0,\"DateOfBirth\":\"1980-06-01T00:00:00\",\"BirthMonthDay\":\"1980-06-01T00:00:00\","
            + "\"IsAllergic\":false,\"Allergies\":[],\"PhysiologyImages\":[],\"PhysiologyGroups\":[],\"PhysiologyStates\":[],"
            + "\"MedicalRecords\":[],\"InpatientCharts\":[],\"InpatientForms\":[],\"InpatientWhiteboardData\":[]}",
            Json.Write(patient));
    }

    [Fact]
    public void ComputedMembersAreIgnoredWhenRead()
    {
        // HostId "other" gives way to the ID, and the year 1900 to the date in BirthMonthDay.
        var patient = Json.Read<IPatient>("{\"ID\":\"H1\",\"HostId\":\"other\",\"Age\":40,\"DateOfBirth\":\"1900-01-01T00:00:00\",\"BirthMonthDay\":\"1980-06-01T00:00:00\"}");
        Assert.Equal(("p1", "H1"), (patient.ActorCode, ((IPhysiologyHost)patient).HostId));
        Assert.Equal(new DateTime(1980, 6, 1), patient.DateOfBirth);
    }

    [Fact]
    public void ImageResultsAreWrittenInFullWhereIdentitiesAreKept()
    {
        var json = Json.WriteScenario(ReadFixture());
        Assert.StartsWith("{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.ScenarioModels.PatientModel, VEK.Engine.Common\",\"ID\":\"H123\"", json);
        Assert.Contains("\"PhysiologyImages\":[{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyImageModel, VEK.Engine.Common\",\"Type\":\"XR\",", json);
    }
}
