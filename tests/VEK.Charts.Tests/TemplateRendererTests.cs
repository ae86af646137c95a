/*
 * Checks how TemplateRenderer fills placeholders written as a path with an optional format after a
 * colon and an optional fallback after a bar. Context supplies the two named roots that most tests
 * render against, a patient and a small scenario object. Expected texts show three outcomes: a
 * value, the fallback, or the placeholder left exactly as written.
 */
using System.Globalization;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests;

public class TemplateRendererTests
{
    /// <summary>
    /// An indexer is a property named Item to reflection, so this class can show that neither it
    /// nor a method is read through a placeholder. The ampersand in the title shows that values are
    /// HTML-encoded.
    /// </summary>
    private sealed class Scenario
    {
        public string Title { get; set; } = "Sepsis & shock";

        public string this[int index] => "indexed";

        public string Describe() => "method";
    }

    /// <summary>
    /// The empty Race triggers a fallback, and Height 172.6 rounds to 173 under F0. A null argument
    /// means the default scenario, so a root without a value must be built elsewhere.
    /// </summary>
    private static TemplateContext Context(object? scenario = null) => new TemplateContext()
        .AddRoot("Patient", new PatientModel
        {
            PatientName = new PersonName { FirstName = "Ann", LastName = "O'Neil" },
            BirthMonthDay = new DateTime(1950, 3, 7),
            Age = 74,
            Race = string.Empty,
            Height = 172.6f,
        })
        .AddRoot("Scenario", scenario ?? new Scenario());

    /// <summary>
    /// A name without its root is still found, and case does not matter. When a path cannot be
    /// resolved, the whole placeholder stays, fallback included. A space before the bar also leaves
    /// it as written.
    /// </summary>
    [Theory]
    [InlineData("{{Patient.DateOfBirth:dd MMM yyyy}}", "07 Mar 1950")]
    [InlineData("{{DateOfBirth:dd MMM yyyy}}", "07 Mar 1950")]
    [InlineData("{{ PatientName.FirstName }}", "Ann")]
    [InlineData("{{scenario.title}}", "Sepsis &amp; shock")]
    [InlineData("{{Patient.PatientName.LastName}}", "O&#39;Neil")]
    [InlineData("{{Patient.Race|none}}", "none")]
    [InlineData("{{Patient.Height:F0}}", "173")]
    [InlineData("{{Patient.Nothing.Here|x}}", "{{Patient.Nothing.Here|x}}")]
    [InlineData("{{Age |x}}", "{{Age |x}}")]
    [InlineData("{{Scenario.Item}}", "{{Scenario.Item}}")]
    [InlineData("{{Scenario.Describe}}", "{{Scenario.Describe}}")]
    [InlineData("{{Today+x}}", "{{Today+x}}")]
    [InlineData("a {{Age}} b {{Age:D3}}", "a 74 b 074")]
    public void PlaceholdersResolveFromTheRootsOrStayAsWritten(string template, string expected) =>
        Assert.Equal(expected, TemplateRenderer.Render(template, Context()));

    [Fact]
    public void TodayAndItsDayOffsetsAreSpecialNames()
    {
        var today = DateTime.Today;
        Assert.Equal(today.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture) + " 00:00:00", TemplateRenderer.Render("{{Today}}", Context()));
        Assert.Equal(today.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), TemplateRenderer.Render("{{today+1D:yyyy-MM-dd}}", Context()));
        Assert.Equal(today.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), TemplateRenderer.Render("{{Today-1d:yyyy-MM-dd}}", Context()));
        // This count is beyond the range of an int, and the error reaches the caller instead of
        // the placeholder being left in place.
        Assert.Throws<OverflowException>(() => TemplateRenderer.Render("{{Today+99999999999d}}", Context()));
    }

    [Fact]
    public void ARootWithoutValueGivesTheFallbackButNoProperties()
    {
        // The root is known but empty, so its own name resolves to the fallback or to nothing,
        // whereas a path below it cannot be resolved and stays as written.
        var context = new TemplateContext().AddRoot("Scenario", null);
        Assert.Equal("none", TemplateRenderer.Render("{{Scenario|none}}", context));
        Assert.Equal(string.Empty, TemplateRenderer.Render("{{Scenario}}", context));
        Assert.Equal("{{Scenario.Title}}", TemplateRenderer.Render("{{Scenario.Title}}", context));
    }

    [Fact]
    public void ValuesAreWrittenInTheContextsCulture()
    {
        var context = Context();
        context.Culture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("172,6", TemplateRenderer.Render("{{Height}}", context));
    }

    [Fact]
    public void MissingArgumentsAreRefused()
    {
        Assert.Equal("template", Assert.Throws<ArgumentNullException>(() => TemplateRenderer.Render(null!, Context())).ParamName);
        Assert.Equal("context", Assert.Throws<ArgumentNullException>(() => TemplateRenderer.Render("x", null!)).ParamName);
    }
}
