using Platform.Game;
using VEK.General;

namespace VEK.Tests.UI;

public class WidgetFlowTests
{
    [Fact]
    public void TheWidgetsReadTheFlowUntilItIsDestroyed()
    {
        using var world = new UiWorld(poke: true);
        Assert.Same(world.Flow, ProgramFlow.Current);
        Assert.True(world.Placer.IsPokeScenario());

        EngineObject.Destroy(world.Flow.GameObject);
        world.Host.RunFrame();

        // A destroyed controller answers nothing: the widgets fall back as without a flow.
        Assert.Null(ProgramFlow.Current);
        Assert.False(world.Placer.IsPokeScenario());
    }
}
