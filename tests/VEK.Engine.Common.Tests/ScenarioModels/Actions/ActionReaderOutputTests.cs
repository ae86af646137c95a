/*
 * Checks what the action reader prints while reading a row, next to what it returns or throws. The
 * rows are built with the helpers of ActionReaderTests and read inside StandardOutput.Capture,
 * which hands back the printed lines. Bad values must stop the read with one ERROR line that
 * repeats the exception message, while unknown elements are reported and passed over.
 */
using VEK.Engine.Common.ScenarioModels;
using static VEK.Engine.Common.Tests.ScenarioModels.Actions.ActionReaderTests;

namespace VEK.Engine.Common.Tests.ScenarioModels.Actions;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps their captured
/// lines apart.
/// </summary>
[Collection(StandardOutput.Name)]
public class ActionReaderOutputTests
{
    /// <summary>
    /// The response code must begin with the action code in the same case and end in R and a
    /// number. A missing code is reported as ''. In the last case "items" stands before "type", an
    /// order the playlist reader refuses.
    /// </summary>
    public static TheoryData<string, string> FailureCases => new()
    {
        { Response("ABCDE002R1"), "The response code 'ABCDE002R1' doesn't match the action code 'ABCDE001'." },
        { Response("abcde001R1"), "The response code 'abcde001R1' doesn't match the action code 'ABCDE001'." },
        { Response("ABCDE001X1"), "The response code 'ABCDE001X1' is not valid." },
        { Response("ABCDE001R"), "The response code 'ABCDE001R' is not valid." },
        { "<Responses><Evaluation>ABCDE001</Evaluation></Responses>", "The response code '' is not valid." },
        { Response("ABCDE001R1", "<JsonPlaylist>{\"items\":[],\"type\":\"sequence\"}</JsonPlaylist>"), "The node name 'items' is not supported." },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void BadResponseFailsTheReadAfterSayingWhy(string response, string message)
    {
        Exception? failure = null;
        var lines = StandardOutput.Capture(() => failure = Record.Exception(() => ReadAction("<ActionCode>ABCDE001</ActionCode>" + response)));
        Assert.Equal(message, failure!.Message);
        Assert.Equal(["ERROR: " + message], lines);
    }

    [Theory]
    [InlineData("<Visible></Visible>")]
    [InlineData("<Repetitions>twice</Repetitions>")]
    [InlineData("<Harmful>maybe</Harmful>")]
    [InlineData("<LocksMenu>-1</LocksMenu>")]
    public void MalformedColumnFailsTheRead(string column)
    {
        // The exception is kept in a local because Capture returns the printed lines; both are
        // needed to compare them.
        Exception? failure = null;
        var lines = StandardOutput.Capture(() => failure = Record.Exception(() => ReadAction(column)));
        Assert.NotNull(failure);
        Assert.Equal(["ERROR: " + failure!.Message], lines);
    }

    [Fact]
    public void UnknownElementsAreNamedAndSkipped()
    {
        ScenarioActionModel? action = null;
        var lines = StandardOutput.Capture(() => action = ReadAction(
            "<ActionCode>ABCDE001</ActionCode><Colour><Deep>1</Deep></Colour>"
            + Response("ABCDE001R1", "<Priority>2</Priority>")
            + "<ActionRoles><RoleName>nurse</RoleName><Other>x</Other></ActionRoles><Selectable>true</Selectable>"));
        // Colour is reported once, without its child Deep, and Other inside ActionRoles is not
        // reported. Selectable follows them all, so its value shows that the read carried on in
        // the right place.
        Assert.Equal(["Scenario: The node 'Colour' was not read.", "The node 'Priority' was not read."], lines);
        Assert.Equal(["nurse"], action!.Roles);
        Assert.True(action.IsSelectable);
        Assert.Single(action.Responses);
    }
}
