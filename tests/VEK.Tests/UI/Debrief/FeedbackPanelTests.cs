/*
 * Checks how the feedback panel makes, finds and clears its tiles, using a headless host for
 * frames. The single test builds a panel with a viewport, creates two tiles from items, looks
 * items up again and then clears the panel.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public sealed class FeedbackPanelTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TilesAreMadeInOrderUnderTheViewportByOutcomeFoundIgnoringTheirTimeAndAllCleared()
    {
        var panel = new GameObject("Feedback", typeof(RectTransform)).AddComponent<FeedbackPanel>();
        var viewport = new GameObject("Viewport", typeof(RectTransform));
        viewport.Transform.SetParent(panel.Transform, false);
        panel.uiRefs.viewport = viewport.Transform;
        _host.RunFrame();
        var oxygen = new FeedbackPanel.Item { title = "Oxygen", body = "Given in time", type = "action", time = "00:14", user = "Ann" };
        // This item sets success to false and its tile is named Fail. The oxygen item leaves
        // success at its default and counts as a success.
        var fluids = new FeedbackPanel.Item { title = "Fluids", body = "Too late", type = "action", time = "00:48", user = "Ben", success = false };
        panel.CreateTiles([oxygen, fluids]);

        Assert.Equal(["Success", "Fail"], panel.tiles.Select(t => t.GameObject.Name));
        Assert.All(panel.tiles, t => Assert.Same(viewport.Transform, t.Transform.Parent));
        Assert.Same(fluids, panel.tiles[1].itemdata);
        // The time differs from the tile's 00:14 and the item is still found; with another user,
        // as in the next check, it is not.
        Assert.True(panel.ContainsItem(new FeedbackPanel.Item { title = "Oxygen", body = "Given in time", type = "action", time = "01:00", user = "Ann" }));
        Assert.False(panel.ContainsItem(new FeedbackPanel.Item { title = "Oxygen", body = "Given in time", type = "action", time = "00:14", user = "Ben" }));

        // The objects are copied to a list of their own because Clear empties panel.tiles, and
        // their destruction is checked afterwards, once a frame has run.
        var made = panel.tiles.Select(t => t.GameObject).ToList();
        panel.Clear();
        _host.RunFrame();
        Assert.Empty(panel.tiles);
        Assert.All(made, m => Assert.True(m.IsDestroyed));
    }
}
