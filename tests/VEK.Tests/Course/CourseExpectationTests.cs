/*
 * Feeds pairs of expectation and shown text straight to CourseExpectation.Check and counts a null
 * result as met, so the notation is tested without an island or screen.
 */
namespace VEK.Tests.Course;

/// <summary>How a course table's expectations read what a screen shows.</summary>
public class CourseExpectationTests
{
    /// <summary>
    /// The form of expect picks the branch. For "115-145/65-90" against "BP 132/60", the label is
    /// dropped, 132 fits the first range and 60 falls below 65, so it fails.
    /// </summary>
    [Theory]
    [InlineData("80-100", "HR 88", true)]
    [InlineData("80-100", "HR 101", false)]
    [InlineData("80-100", "--", false)]
    [InlineData("115-145/65-90", "BP 132/78", true)]
    [InlineData("115-145/65-90", "BP 132/60", false)]
    [InlineData("36.4", "36.4", true)]
    [InlineData("36.4", "36.2", false)]
    [InlineData("--", "--", true)]
    [InlineData("--", "HR ---", true)]
    [InlineData("--", "SpO2 --%", true)]
    [InlineData("--", "HR 0", false)]
    [InlineData("--", "--/--", true)]
    [InlineData("--", "0", false)]
    [InlineData("~slumps", "He slumps back", true)]
    [InlineData("!200 J", "Manual 150 J", true)]
    [InlineData("!200 J", "Manual 200 J", false)]
    [InlineData("", "", true)]
    [InlineData("", "Handover", false)]
    [InlineData("sinus", "sinus", true)]
    public void AnExpectationMeetsWhatItSays(string expect, string shown, bool met) =>
        Assert.Equal(met, CourseExpectation.Check(expect, shown) is null);
}
