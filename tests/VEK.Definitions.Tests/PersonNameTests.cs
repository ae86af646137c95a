/*
 * Pins how PersonName joins its parts and which properties reach its JSON.
 */
using Newtonsoft.Json;
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

public class PersonNameTests
{
    /// <summary>
    /// The space between first and last name is written even when one is empty, so "Lee" alone
    /// gives " Lee" and "Mr" alone ends in two spaces. ToString leaves no such spaces.
    /// </summary>
    [Theory]
    [InlineData("Dr", "Ann", "", "Lee", "Dr Ann Lee", "Ann Lee")]
    [InlineData("", "Ann", "May", "Lee", "Ann May Lee", "Ann Lee")]
    [InlineData("", "", "", "Lee", " Lee", "Lee")]
    [InlineData("Mr", "", "", "", "Mr  ", "")]
    public void FullNameAndTextForm(string title, string first, string middle, string last, string fullName, string text)
    {
        var name = new PersonName { Title = title, FirstName = first, MiddleName = middle, LastName = last };
        Assert.Equal(fullName, name.FullName);
        Assert.Equal(text, name.ToString());
    }

    [Fact]
    public void JsonLeavesOutTheFullName()
    {
        var json = JsonConvert.SerializeObject(new PersonName { FirstName = "Ann", LastName = "Lee" });
        Assert.Equal("{\"Title\":\"\",\"FirstName\":\"Ann\",\"MiddleName\":\"\",\"LastName\":\"Lee\",\"PreferredName\":\"\"}", json);
    }
}
