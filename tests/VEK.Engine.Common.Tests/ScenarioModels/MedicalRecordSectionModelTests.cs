/*
 * Feeds small XML rows to MedicalRecordSectionModel through Rows.Read and checks how a flat run of
 * elements becomes named lists. Each RecordDetailType_ID opens a list, and the Description texts
 * after it go into that list until the next number.
 */
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class MedicalRecordSectionModelTests
{
    [Fact]
    public void SectionNumberStartsAListThatTheFollowingTextsFill()
    {
        MedicalRecordSectionModel? section = null;
        // The first Description stands before any section number, so it lands in no list, and no
        // line is printed for it: only Record_ID is reported as unread.
        var lines = StandardOutput.Capture(() => section = Rows.Read<MedicalRecordSectionModel>(
            "<MedicalRecordDetails><ID>1</ID><Description>Before any section</Description><RecordDetailType_ID>2</RecordDetailType_ID>"
            + "<Description>Ramipril</Description><Description>Aspirin</Description><Record_ID>4</Record_ID>"
            + "<RecordDetailType_ID>1</RecordDetailType_ID><Description>Latex</Description></MedicalRecordDetails>"));
        Assert.Equal(["The node 'Record_ID' was not read."], lines);
        Assert.Equal(["Ramipril", "Aspirin"], section!.RecordDetails["Repeat Medications"]);
        Assert.Equal(["Latex"], section.RecordDetails["Allergies"]);
        Assert.Equal(2, section.RecordDetails.Count);
    }

    [Fact]
    public void UnsupportedSectionNumberFails()
    {
        // Number 5 maps to no list name, so the read stops instead of skipping the section.
        var error = Assert.Throws<NotSupportedException>(() => Rows.Read<MedicalRecordSectionModel>(
            "<MedicalRecordDetails><RecordDetailType_ID>5</RecordDetailType_ID></MedicalRecordDetails>"));
        Assert.Equal("RecordDetailType_ID = 5 is not supported.", error.Message);
    }
}
