/*
 * Checks that reading an actor row with an unknown element, nested child included, prints nothing
 * and still fills the column that follows it.
 */
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class ActorModelOutputTests
{
    [Fact]
    public void UnknownElementsOfTheActorAreSkippedSilently()
    {
        ActorModel? actor = null;
        var lines = StandardOutput.Capture(() => actor = Rows.Read<ActorModel>("<Actors><Mood><Deep>1</Deep></Mood><Character>c1</Character></Actors>"));
        Assert.Empty(lines);
        Assert.Equal("c1", actor!.Character);
    }
}
