/*
 * Checks that the figure playing a patient matches the sex and age on that patient's record. A
 * theory row names a scenario file and the figures it should use; the test loads the scenario,
 * pairs every patient with one actor by code, and reads the age and gender numbers out of that
 * actor's template JSON with a regular expression. Scenarios in XML and the templates come from
 * the content folder beside the test binaries, so that folder must be copied to the output.
 */
using System.Text.RegularExpressions;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;
using VEK.Tests.SceneManagement;

namespace VEK.Tests.Characters.People;

/// <summary>Every bundled scenario's patients are played by a figure of their own sex and age group.</summary>
public partial class BundledCastingTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The extension picks the loader: "RSP101UK.xml" is parsed from the scenarios folder, while
    /// "RSP101UK.json" is cut to "RSP101UK" and asked of the scene tests' helper.
    /// </summary>
    private static ScenarioModel Scenario(string file) => file.EndsWith(".xml", StringComparison.Ordinal)
        ? (ScenarioModel)VekData.ReadScenarioXml(new StringReader(File.ReadAllText(Path.Combine(Content, "scenarios", file))))
        : BundledScenarioSceneTests.Bundled(Path.GetFileNameWithoutExtension(file));

    // The template's archetype: age group 5 is elderly; gender 2 is female, 4 male.
    private static (int Age, int Gender) Archetype(string template)
    {
        var text = File.ReadAllText(Path.Combine(Content, "templates", "Characters", template + ".json"));
        var match = ArchetypePattern().Match(text);
        Assert.True(match.Success, $"{template} names no archetype");
        return (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value));
    }

    [Theory]
    [InlineData("RSP101UK.json", "Elderly04")]
    [InlineData("RSP101UK.xml", "Elderly04")]
    [InlineData("HCD101UK.xml", "Elderly03")]
    [InlineData("ARR101UK.json", "Elderly02")]
    [InlineData("BAY102UK.json", "Elderly02,Adult04")]
    [InlineData("OBS101UK.json", "Adult02")]
    public void Each_patient_wears_a_figure_of_their_own_sex_and_age(string file, string figures)
    {
        var scenario = Scenario(file);
        var worn = new List<string>();
        foreach (var island in scenario.Islands)
            foreach (var patient in island.Patients)
            {
                // Assert.Single fails both when no actor carries the patient's code and when two
                // do; case is ignored.
                var actor = Assert.Single(island.Actors, a => string.Equals(a.Character, patient.ActorCode, StringComparison.OrdinalIgnoreCase));
                var template = actor.BodyModel.Name!;
                var (age, gender) = Archetype(template);
                var female = patient.Gender == "Female";
                Assert.True(female || patient.Gender == "Male", $"{patient.ActorCode} has no sex on record");
                Assert.True(gender == (female ? 2 : 4), $"{patient.ActorCode}, {patient.Gender}, wears {template} (gender {gender})");
                // A model with no gender marked passes; one that has a mark must start with F or M
                // to match.
                Assert.True(actor.BodyModel.Gender?.StartsWith(female ? 'F' : 'M') ?? true, $"{patient.ActorCode}'s model is marked {actor.BodyModel.Gender}");
                // The boundary is inclusive: a patient of 65 needs group 5, one of 64 needs group
                // 4.
                Assert.True(age == (patient.Age >= 65 ? 5 : 4), $"{patient.ActorCode}, {patient.Age}, wears {template} (age group {age})");
                worn.Add(template);
            }
        // Order counts: figures are compared in the order islands and their patients are listed.
        Assert.Equal(figures.Split(','), worn);
    }

    /// <summary>
    /// The pattern needs age to come directly after the opening brace and gender directly after
    /// age; a template with other keys between them would not match.
    /// </summary>
    [GeneratedRegex("\"characterArchetype\":\\s*\\{\\s*\"age\":\\s*(\\d+),\\s*\"gender\":\\s*(\\d+)")]
    private static partial Regex ArchetypePattern();
}
