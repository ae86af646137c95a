/*
 * Checks the text of a structure change: the member follows the class after a dot only when Name
 * is neither null nor empty.
 */
namespace VEK.Definitions.Tests;

public class StructureChangedAttributeTests
{
    [Theory]
    [InlineData(null, "Patients:Reason - Text")]
    [InlineData("", "Patients:Reason - Text")]
    [InlineData("Age", "Patients.Age:Reason - Text")]
    public void StructureChangesPrintTheirClassAndMember(string? member, string expected) =>
        Assert.Equal(expected, new StructureChangedAttribute("Patients", "Reason", "Text") { Name = member }.ToString());
}
