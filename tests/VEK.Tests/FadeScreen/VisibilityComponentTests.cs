/*
 * Checks on a headless host how four components show and hide things: a handler that counts
 * requesters, a cycler, a hider that acts on waking and a debug toggle driven by a broadcast.
 * xUnit builds the class anew for each case, so each gets its own host, which Dispose ends. The
 * toggle also depends on static state that outlives a host, so its test puts that state back
 * itself.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Input;
using VEK.Core.WebApp;
using VEK.Events;
using VEK.FadeScreen;
using VEK.General.Screenshot;

namespace VEK.Tests.FadeScreen;

public sealed class VisibilityComponentTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ObjectsStayShownWhileAnyLiveRequesterAsks()
    {
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        var handler = new GameObject("Handler").AddComponent<ObjectVisibilityHandler>();
        handler.ListOfObjectsToChange.Add(shown);
        var (a, b, c) = (new GameObject("a"), new GameObject("b"), new GameObject("c"));
        handler.EnableObject(a);
        handler.SetObjectEnabled(true, b);
        // Withdrawing a's request must not hide the object, because b still asks for it.
        handler.DisableObject(a);
        Assert.True(shown.ActiveSelf);
        handler.SetObjectEnabled(false, b);
        Assert.False(shown.ActiveSelf);

        handler.EnableObject(c);
        // c goes without withdrawing its request. After a call from an object that never asked,
        // the target must be hidden and the list empty, so a destroyed requester neither counts
        // nor lingers.
        EngineObject.DestroyImmediate(c);
        handler.DisableObject(new GameObject("never asked"));
        Assert.False(shown.ActiveSelf);
        Assert.Empty(handler.ParentsEnablingObject);
    }

    [Fact]
    public void TheCyclerShowsExactlyOneObjectAfterEveryChange()
    {
        var cycler = new GameObject("Cycler").AddComponent<VisibilityCycler>();
        cycler.minDuration = 0.05f;
        cycler.maxDuration = 0.1f;
        cycler.objects.AddRange([new GameObject("1"), new GameObject("2"), new GameObject("3")]);
        for (var i = 0; i < 40; i++)
        {
            _host.RunFrame();
            // Assert.Single with a predicate fails on no match as well as on two, so a frame with
            // nothing shown is caught too.
            Assert.Single(cycler.objects, o => o.ActiveSelf);
        }
        var empty = new GameObject("Empty").AddComponent<VisibilityCycler>();
        _host.RunFrames(2);
        // With nothing to cycle, the component must still get through its frames and schedule a
        // next time.
        Assert.True(empty.nextTime > 0);
    }

    /// <summary>
    /// Columns are disable, mesh only, delay, then the expected active state and mesh state. Hiding
    /// the object leaves its renderer enabled, and mesh only does the reverse. With the delay set,
    /// the object itself is hidden even when mesh only is set, as the fourth row shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(false, false, false, true, true)]
    public void DeactivateOnAwakeHidesTheObjectOrItsMeshes(bool disable, bool meshOnly, bool delay, bool activeAfter, bool meshOnAfter)
    {
        var target = new GameObject("Target");
        // The target stays inactive while the flags are set, so the hider finds them in place when
        // activation wakes it.
        target.SetActive(false);
        var shape = target.AddComponent<ShapeRenderer>();
        var hider = target.AddComponent<DeactivateOnAwake>();
        (hider.disableOnAwake, hider.meshRendererOnly, hider.delayTillStart) = (disable, meshOnly, delay);
        target.SetActive(true);
        _host.RunFrame();
        Assert.Equal(activeAfter, target.ActiveSelf);
        Assert.Equal(meshOnAfter, shape.Enabled);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void TheTransparencyToggleWorksOnlyInDebugBuildsNotLaunchedByTheWebApp(bool debug, bool webApp, bool acts)
    {
        // The build flag is static, so its value is kept here and restored in the finally block
        // even when an assertion fails.
        var before = MakeUIComponentTransparent.IsDebugBuild;
        (MakeUIComponentTransparent.IsDebugBuild, WebAppController.Instance.LaunchFromWebApp) = (debug, webApp);
        try
        {
            var owner = new GameObject("Hud", typeof(RectTransform));
            var mesh = owner.AddComponent<MeshRenderer>();
            var toggle = owner.AddComponent<MakeUIComponentTransparent>();
            toggle.mesh = mesh;
            toggle.rect = owner.RectTransform;
            // Where the toggle acts, the first broadcast shrinks the scale from 1 to 0 and
            // disables the mesh, and the second brings the scale to 0.5, not 1, and enables the
            // mesh again.
            VEKEventChannels.Broadcast<InputServiceEventChannel, OnShowHideUI>(this, default);
            Assert.Equal(acts ? Vector3.Zero : Vector3.One, owner.Transform.LocalScale);
            Assert.Equal(!acts, mesh.Enabled);
            VEKEventChannels.Broadcast<InputServiceEventChannel, OnShowHideUI>(this, default);
            Assert.Equal(acts ? new Vector3(0.5f) : Vector3.One, owner.Transform.LocalScale);
            Assert.True(mesh.Enabled);
            EngineObject.DestroyImmediate(owner);
        }
        finally
        {
            (MakeUIComponentTransparent.IsDebugBuild, WebAppController.Instance.LaunchFromWebApp) = (before, false);
        }
    }
}
