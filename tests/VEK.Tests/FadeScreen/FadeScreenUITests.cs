/*
 * Checks the timing, event order and side effects of FadeScreenUI. The constructor puts it beside
 * a canvas group whose alpha runs from 0, hidden, to 1, shown, and logs its four events. The tests
 * log their callbacks into the same list, so one comparison shows the order of both. With frames
 * of 0.1 s, a one-second fade from 0 to 1 moves alpha by 0.1 a frame. A timed fade reports
 * completion in a frame after alpha reaches its target, so tests run extra frames before expecting
 * callbacks.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Container;
using VEK.FadeScreen;
using VEK.General.Settings;
using VEK.Gameplay;

namespace VEK.Tests.FadeScreen;

public sealed class FadeScreenUITests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FadeScreenUI _fader;
    private readonly CanvasGroup _group;
    private readonly List<string> _log = [];

    public FadeScreenUITests()
    {
        // Frames of a tenth of a second keep the fade arithmetic exact enough to read.
        _host = TestHosts.Headless(frameDelta: 0.1);
        var overlay = new GameObject("Fade", typeof(RectTransform));
        _group = overlay.AddComponent<CanvasGroup>();
        _group.Alpha = 0;
        _fader = overlay.AddComponent<FadeScreenUI>();
        _fader.blackScreen = _group;
        _fader.OnFadeInStart += () => _log.Add("in start");
        _fader.OnFadeInComplete += () => _log.Add("in complete");
        _fader.OnFadeOutStart += () => _log.Add("out start");
        _fader.OnFadeOutComplete += () => _log.Add("out complete");
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASecondFadeOutJoinsTheFirstAndItsCallbackRunsAfter()
    {
        _fader.FadeOut(1, () => _log.Add("a"));
        _host.RunFrames(5);
        Assert.Equal(0.5f, _group.Alpha, 3);
        // The second call starts no new fade: alpha still reaches 1 five frames later and "out
        // start" is logged once. Its callback is queued behind the first.
        _fader.FadeOut(1, () => _log.Add("b"));
        _host.RunFrames(5);
        Assert.Equal(1f, _group.Alpha, 3);
        Assert.Equal(["out start"], _log);
        _host.RunFrames(2);
        Assert.Equal(["out start", "out complete", "a", "b"], _log);
        Assert.Equal(FadeScreenUI.State.Inactive, _fader.FadeState);
    }

    [Fact]
    public void AFadeInHalfWayCompletesTheFadeOutAndTakesAFullSecondFromWhereItWas()
    {
        _fader.FadeOut(1, () => _log.Add("a"));
        _host.RunFrames(5);
        _fader.FadeIn(1, () => _log.Add("c"));
        // Reversing finishes the running fade inside the FadeIn call, so its event and callback
        // come before "in start". Alpha isn't pushed to 1 on the way.
        Assert.Equal(["out start", "out complete", "a", "in start"], _log);
        Assert.Equal(0.5f, _group.Alpha, 3);
        _host.RunFrames(5);
        // The full second is spent on the remaining 0.5, so five of ten frames leave 0.25.
        Assert.Equal(0.25f, _group.Alpha, 3);
        _host.RunFrames(5);
        Assert.Equal(0f, _group.Alpha, 3);
        Assert.DoesNotContain("c", _log);
        _host.RunFrame();
        Assert.Equal("c", _log[^1]);
        Assert.Equal("in complete", _log[^2]);
    }

    [Fact]
    public void AnInstantFadeInCompletesBeforeItReturns()
    {
        _group.Alpha = 1;
        // With duration 0 no frame is needed: events, callback, alpha and state are settled when
        // the call returns.
        _fader.FadeIn(0, () => _log.Add("c"));
        Assert.Equal(["in start", "in complete", "c"], _log);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(FadeScreenUI.State.Inactive, _fader.FadeState);
        Assert.False(_fader.IsVisible);
    }

    [Fact]
    public void IgnoringFadesRunsTheCallbackAtOnceAndTouchesNothing()
    {
        _fader.IgnoreFadeOut(true);
        _fader.FadeOut(1, () => _log.Add("a"));
        // The start and complete events stay out of the log too; the list holds just the callback.
        Assert.Equal(["a"], _log);
        _host.RunFrames(3);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void ACallbackMayChainTheNextFade()
    {
        // The inner fade starts from inside the outer one's completion callback, so finishing the
        // outer fade must not wipe out the new one. Two fades of two frames and their completion
        // fit in the 10 frames.
        _fader.FadeOut(0.2f, () => _fader.FadeIn(0.2f, () => _log.Add("back")));
        _host.RunFrames(10);
        Assert.Equal(["out start", "out complete", "in start", "in complete", "back"], _log);
        Assert.Equal(0f, _group.Alpha, 3);
        Assert.Equal(FadeScreenUI.State.Inactive, _fader.FadeState);
    }

    [Fact]
    public void AFadeOutBarsTheSettingsAndAFadeInLetsThemOpenAgain()
    {
        var settings = new GameObject("Settings").AddComponent<SettingsMenu>();
        _fader.FadeOut(0.2f);
        Assert.False(settings.CanOpen);
        _host.RunFrames(4);
        _fader.FadeIn(0.2f);
        // Starting the fade-in isn't enough; the settings can open again once it has completed.
        Assert.False(settings.CanOpen);
        _host.RunFrames(4);
        Assert.True(settings.CanOpen);
    }

    // The fade asks the container it stands in: an island's stand-in button is barred, the running one is left alone.
    [Fact]
    public void AFadeInAnIslandBarsTheSettingsButtonItsContainerServes()
    {
        var running = new GameObject("Settings").AddComponent<SettingsMenu>();
        running.CanOpen = true;
        var holder = new GameObject("Stand-in settings");
        holder.SetActive(false);
        var standIn = holder.AddComponent<SettingsMenu>();
        standIn.CanOpen = true;
        var island = new GameObject("Island").AddComponent<VEKContainerIsland>();
        // Registering makes standIn the menu this container serves, and the parent set next places
        // the fader inside the island. Without that parent the fader would not stand in this
        // container.
        island.Register(standIn);
        _fader.Transform.SetParent(island.Transform);

        _fader.FadeOut(0.2f);

        Assert.False(standIn.CanOpen);
        Assert.True(running.CanOpen);
    }

    [Fact]
    public void DisablingTheOverlayStopsTheFadeAndEnablingItRunsWhatWasPending()
    {
        _fader.FadeOut(1, () => _log.Add("a"));
        _host.RunFrames(3);
        // Frames run while the overlay is off and the callback stays pending. Enabling it runs the
        // completion inside SetActive, with no frame in between.
        _fader.GameObject.SetActive(false);
        _host.RunFrames(3);
        Assert.DoesNotContain("a", _log);
        _fader.GameObject.SetActive(true);
        Assert.Equal(["out start", "out complete", "a"], _log);
        Assert.Equal(FadeScreenUI.State.Inactive, _fader.FadeState);
    }

    [Fact]
    public void TheFollowersAboveTheOverlayFollowTheGivenTarget()
    {
        var parent = new GameObject("Rig");
        var follower = parent.AddComponent<Follower>();
        _fader.Transform.SetParent(parent.Transform);
        var own = _fader.GameObject.AddComponent<Follower>();
        var head = new GameObject("Head").Transform;
        // One follower sits on the parent and one on the overlay itself; both must get the head as
        // target.
        _fader.SetUIFollowerTarget(head);
        Assert.Same(head, follower.target);
        Assert.Same(head, own.target);
    }
}
