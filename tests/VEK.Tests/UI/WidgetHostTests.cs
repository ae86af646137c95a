using Platform.Game;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class WidgetHostTests
{
    [Fact]
    public void TheFlowControllerHostsTheWidgetsUntilItIsDestroyed()
    {
        using var world = new UiWorld(poke: true);
        Assert.Same(world.Flow, WidgetHost.Current);
        Assert.True(world.Placer.IsPokeScenario());

        EngineObject.Destroy(world.Flow.GameObject);
        world.Host.RunFrame();

        // A destroyed controller answers nothing: the widgets fall back as without a flow.
        Assert.Null(WidgetHost.Current);
        Assert.False(world.Placer.IsPokeScenario());
    }
}
