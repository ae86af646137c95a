/*
 * Checks how an action code such as "ACDEM003" is turned into a category and command, written
 * "Drug.Administer". Lookup builds a table for a scenario type, from the default entries or from a
 * JSON file, and GetActionCategoryCommand then tests the code against the table's keys. No match
 * gives null, and more than one match throws. WithTableFile supplies the file for the tests that
 * bring their own table.
 */
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Tests.ScenarioModels.Menus;

public class ActionCategoryLookupTests
{
    private static ActionCategoryLookup Lookup(ScenarioTypes type, string? path = null)
    {
        var lookup = new ActionCategoryLookup();
        lookup.Initialize(type, path);
        return lookup;
    }

    /// <summary>Runs <paramref name="test"/> with a table file holding <paramref name="json"/>.</summary>
    private static void WithTableFile(string json, Action<string> test)
    {
        // The GUID gives each call its own file, so tests running side by side can't overwrite
        // each other's table; the finally block removes it even when an assertion in the callback
        // throws.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json");
        File.WriteAllText(path, json);
        try
        {
            test(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// ACDEM003 and ACCRT010 depend on the scenario type. With both flags set, ACDEM003 gives the
    /// MultiPlayer answer, Prescribe, and with None it has no entry. The other codes are looked up
    /// with None, so their answers show the entries that need no flag. The last row shows that
    /// matching is case-sensitive.
    /// </summary>
    public static TheoryData<ScenarioTypes, string, string?> Cases => new()
    {
        { ScenarioTypes.SinglePlayer, "ACDEM003", "Drug.Administer" },
        { ScenarioTypes.MultiPlayer, "ACDEM003", "Drug.Prescribe" },
        { ScenarioTypes.SinglePlayer | ScenarioTypes.MultiPlayer, "ACDEM003", "Drug.Prescribe" },
        { ScenarioTypes.None, "ACDEM003", null },
        { ScenarioTypes.SinglePlayer, "ACCRT010", "Drug.Administer" },
        { ScenarioTypes.MultiPlayer, "ACCRT010", null },
        { ScenarioTypes.None, "ACDEM029", null },
        { ScenarioTypes.None, "ACDOX005", "Oxygen.Don" },
        { ScenarioTypes.None, "ACDOX010", "Oxygen.Remove" },
        { ScenarioTypes.None, "ALSOX016", "Oxygen.Remove" },
        { ScenarioTypes.None, "ALSOX015", "Oxygen.Don" },
        { ScenarioTypes.None, "ACEND999", "Scenario.Exit" },
        { ScenarioTypes.None, "ACXXX001", "Scenario.Start" },
        { ScenarioTypes.None, "MCCRT007", "Drug.Administer" },
        { ScenarioTypes.None, "MCCRT011", null },
        { ScenarioTypes.None, "ACDEM035", "Drug.Administer" },
        { ScenarioTypes.None, "EEICP005", "IV.Insert" },
        { ScenarioTypes.None, "MCDFS016", "Fluid.Administer" },
        // "*" needs at least one character after the prefix; the match is not anchored.
        { ScenarioTypes.None, "ACEND", null },
        { ScenarioTypes.None, "XACDOX123", "Oxygen.Don" },
        { ScenarioTypes.None, "acdox005", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DefaultTableByScenarioType(ScenarioTypes type, string code, string? expected) =>
        Assert.Equal(expected, Lookup(type).GetActionCategoryCommand(code)?.ToString());

    [Fact]
    public void TableIsEmptyUntilInitialized()
    {
        // Without Initialize the table is empty rather than null, so a lookup gives null and does
        // not throw.
        var lookup = new ActionCategoryLookup();
        Assert.Empty(lookup.ActionCategoryLUT);
        Assert.Null(lookup.GetActionCategoryCommand("ACEND999"));
        Assert.Equal(".", new ActionCategoryCommand().ToString());
    }

    [Fact]
    public void TableFromAFileReplacesTheDefaultAndKeysAreLiteralButForTheStar()
    {
        WithTableFile("{\"AB.DE*\":{\"ActionCategory\":\"Splint\",\"CategoryCommand\":\"Apply\"},"
            + "\"(a+)+$\":{\"ActionCategory\":\"X\",\"CategoryCommand\":\"Y\"}}", path =>
        {
            var lookup = Lookup(ScenarioTypes.SinglePlayer, path);
            Assert.Equal(2, lookup.ActionCategoryLUT.Count);
            Assert.Equal("Splint.Apply", lookup.GetActionCategoryCommand("AB.DE001")?.ToString());
            // The dot of a key is a dot, not any character.
            Assert.Null(lookup.GetActionCategoryCommand("ABXDE001"));
            Assert.Null(lookup.GetActionCategoryCommand("ACDEM003"));
            // Read as a regular expression, this key could backtrack for an exponential number of
            // steps on forty a's and a "!". As literal text it simply doesn't occur in the code.
            Assert.Null(lookup.GetActionCategoryCommand(new string('a', 40) + "!"));
            Assert.Equal("X.Y", lookup.GetActionCategoryCommand("(a+)+$")?.ToString());
        });
    }

    [Fact]
    public void MissingFileGivesTheDefaultTableAndABrokenFileFails()
    {
        Assert.Equal("Scenario.Exit", Lookup(ScenarioTypes.None, "/no/such/table.json").GetActionCategoryCommand("ACEND001")?.ToString());

        // The content is valid JSON but an array, not the object of keys the table needs. Only a
        // missing file falls back to the defaults.
        WithTableFile("[1, 2]", path => Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Lookup(ScenarioTypes.None, path)));
    }

    [Fact]
    public void TwoMatchingPatternsFail()
    {
        // ABCDE001 fits both AB* and ABC*, and the lookup throws rather than pick one. ABXDE001
        // fits AB* alone; its empty entry {} yields a command without names, printed as ".".
        WithTableFile("{\"AB*\":{},\"ABC*\":{}}", path =>
        {
            var lookup = Lookup(ScenarioTypes.None, path);
            var failure = Assert.Throws<InvalidOperationException>(() => lookup.GetActionCategoryCommand("ABCDE001"));
            Assert.Contains("ABCDE001", failure.Message);
            Assert.Equal(".", lookup.GetActionCategoryCommand("ABXDE001")?.ToString());
        });
    }
}
