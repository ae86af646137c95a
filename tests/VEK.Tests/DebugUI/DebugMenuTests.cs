/*
 * Drives a debug menu of two panels on a headless host: Make builds the handler, events broadcast
 * on the channels (or direct calls) open and close it, and the tests read which headers and panel
 * contents are active. A fake input service stands in the container and records the action map
 * switches. The build flag, the web app flag, the autoConfigure hook and the container are static,
 * so the constructor or the test sets them before Make, and Dispose resets them for later tests.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.SceneManagement.Events;
using VEK.Core.WebApp;
using VEK.DebugUI;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.UI;

namespace VEK.Tests.DebugUI;

public sealed class DebugMenuTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    /// <summary>
    /// Read as the object is created, before a test body changes the flag.
    /// </summary>
    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;
    private readonly FakeInputService _input = new();

    public DebugMenuTests()
    {
        DebugScreenHandler.autoConfigure = null;
        WebAppController.Instance.LaunchFromWebApp = false;
        VEK.Core.SceneManagement.SimulationManager.enableDebug = true;
        VEKContainer.ResetStaticFields();
        // Registered after the reset, which would otherwise come between the fake and the handler
        // that looks for it.
        VEKContainer.Global.Register<IInputService>(_input);
        // The tag makes this the camera that Camera.Main finds; the VR test moves it.
        new GameObject("Camera") { Tag = Platform.Game.Rendering.Camera.MainCameraTag }.AddComponent<Platform.Game.Rendering.Camera>();
    }

    public void Dispose()
    {
        RuntimeSettings.IsDebugBuild = _debugBefore;
        WebAppController.Instance.LaunchFromWebApp = false;
        DebugScreenHandler.autoConfigure = null;
        VEKContainer.ResetStaticFields();
        _host.Dispose();
    }

    private sealed record Menu(DebugScreenHandler Handler, DebugPanelBase Listed, DebugPanelBase Other);

    // A handler with two panels, the first of them listed to start expanded.
    private Menu Make(bool start = true)
    {
        var root = new GameObject("DebugMenu");
        // The root stays inactive while it is put together, so the handler first becomes active
        // with its panels in place and defaultDebugPanels filled.
        root.SetActive(false);
        var handler = root.AddComponent<DebugScreenHandler>();
        DebugPanelBase Panel(string name)
        {
            var header = new GameObject(name);
            header.Transform.SetParent(root.Transform, false);
            var panel = header.AddComponent<DebugPanelBase>();
            panel.panel = new GameObject(name + "Content");
            panel.panel.Transform.SetParent(header.Transform, false);
            return panel;
        }
        var listed = Panel("Listed");
        var other = Panel("Other");
        handler.defaultDebugPanels.Add(listed);
        root.SetActive(true);
        // With start false no frame has run yet, so the caller can still set fields such as
        // currentIsland before the first one.
        if (start)
            _host.RunFrame();
        return new Menu(handler, listed, other);
    }

    public static TheoryData<bool, bool, bool, bool> StartRules => new()
    {
        // development build, launched from the web app, launch options hid the debug interface → the listed panel starts expanded
        { true, false, false, true },
        { false, false, false, false },
        { true, true, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(StartRules))]
    public void Only_a_development_build_not_launched_from_the_web_app_expands_the_listed_panels(bool development, bool webApp, bool hidden, bool expanded)
    {
        RuntimeSettings.IsDebugBuild = development;
        WebAppController.Instance.LaunchFromWebApp = webApp;
        // The hook has to be set before Make, since the handler is created and run through its
        // first frame there.
        if (hidden)
            DebugScreenHandler.autoConfigure = h => h.disableUiOnStart = true;
        var menu = Make();

        Assert.Equal([menu.Listed, menu.Other], menu.Handler.debugPanels);
        // Expanded means three things at once: the flag, the content object and the header, which
        // stays visible although the menu itself is closed.
        Assert.Equal((expanded, expanded, expanded), (menu.Listed.panelEnabled, menu.Listed.panel!.ActiveSelf, menu.Listed.GameObject.ActiveSelf));
        // A collapsed panel's header is hidden until the menu opens, in a development build too.
        Assert.Equal((false, false), (menu.Other.panelEnabled, menu.Other.GameObject.ActiveSelf));
        Assert.Same(menu.Handler, menu.Other.debugScreenHandler);
    }

    [Fact]
    public void A_release_build_never_opens_the_menu()
    {
        RuntimeSettings.IsDebugBuild = false;
        var menu = Make();
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnDebugOpen>(this, new OnDebugOpen());
        Assert.False(menu.Handler.isOpen);
        // The open event is ignored altogether: the action map is not switched either.
        Assert.Empty(_input.Switches);
        Assert.False(menu.Other.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_shows_every_header_and_closing_keeps_only_expanded_panels_that_stay_active()
    {
        RuntimeSettings.IsDebugBuild = true;
        var menu = Make();
        // Set so that being expanded is not enough to keep this panel on screen after closing.
        menu.Other.stayActive = false;

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnDebugOpen>(this, new OnDebugOpen());
        Assert.True(menu.Handler.isOpen);
        Assert.Equal(ActionMap.UI, _input.CurrentInputActionMap);
        Assert.True(menu.Listed.GameObject.ActiveSelf && menu.Other.GameObject.ActiveSelf);

        // Not listed, this panel started collapsed, so the toggle expands it; both are expanded
        // when the menu closes.
        menu.Other.ToggleExpandButton();
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnDebugClose>(this, new OnDebugClose());
        Assert.False(menu.Handler.isOpen);
        Assert.Equal(ActionMap.Simulation, _input.CurrentInputActionMap);
        // The listed panel is expanded and stays; the other is expanded too but does not stay.
        Assert.Equal((true, false), (menu.Listed.GameObject.ActiveSelf, menu.Other.GameObject.ActiveSelf));

        // Listed started expanded, so this collapses it. After another opening and closing its
        // header is hidden, which shows that staying active does not help a collapsed panel.
        menu.Listed.ToggleExpandButton();
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnDebugOpen>(this, new OnDebugOpen());
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnDebugClose>(this, new OnDebugClose());
        Assert.False(menu.Listed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_an_open_menu_places_it_no_second_time()
    {
        RuntimeSettings.IsDebugBuild = true;
        var menu = Make();
        menu.Handler.isVr = true;
        menu.Handler.OpenDebugMenu();
        _host.RunFrame();
        // The frame after opening has used up the request to move, so a later move could only come
        // from a new one.
        Assert.False(menu.Handler.needsToMove);
        // Moved 3 along X, the camera would take the menu with it if the second call placed it
        // again; the X of 0 checked below shows that it did not.
        Platform.Game.Rendering.Camera.Main!.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        menu.Handler.OpenDebugMenu();
        _host.RunFrame();
        // In VR the menu moves only when it opens, and it is open already.
        Assert.Equal(0f, menu.Handler.position.X, 3);
        // One entry for two calls: the second does not switch the action map again.
        Assert.Equal([ActionMap.UI], _input.Switches);
    }

    [Fact]
    public void Expanding_a_panel_collapses_its_excluded_panels_and_collapsing_it_changes_nothing_else()
    {
        RuntimeSettings.IsDebugBuild = true;
        var menu = Make();
        // The exclusion runs one way: Other collapses Listed, while Listed has no exclusions of
        // its own.
        menu.Other.excludedPanels.Add(menu.Listed);
        menu.Other.ToggleExpandButton();
        Assert.Equal((true, false), (menu.Other.panelEnabled, menu.Listed.panelEnabled));
        Assert.False(menu.Listed.panel!.ActiveSelf);
        // Both panels are now expanded. Had this collapsed Other, the toggle below would expand it
        // again and the last check would fail.
        menu.Listed.SetPanelEnabled(true);
        menu.Other.ToggleExpandButton();
        Assert.Equal((false, true), (menu.Other.panelEnabled, menu.Listed.panelEnabled));
    }

    [Fact]
    public void Only_the_menu_of_the_local_players_new_island_stays_active()
    {
        IslandManager Island(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            var island = go.AddComponent<IslandManager>();
            go.SetActive(true);
            return island;
        }
        var (first, second) = (Island("First"), Island("Second"));
        // Neither handler has run a frame yet, so each is given its island before the shared first
        // frame.
        var a = Make(start: false);
        var b = Make(start: false);
        a.Handler.currentIsland = first;
        b.Handler.currentIsland = second;
        _host.RunFrame();

        // The new island comes first and the one left second: moving to the second island leaves
        // only its menu, b, active.
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this, new OnLocalPlayerChangeIsland(second, first));
        Assert.Equal((false, true), (a.Handler.GameObject.ActiveSelf, b.Handler.GameObject.ActiveSelf));
        // Menu a was deactivated by the event before, so an inactive menu must still hear this one
        // to come back.
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this, new OnLocalPlayerChangeIsland(first, second));
        Assert.Equal((true, false), (a.Handler.GameObject.ActiveSelf, b.Handler.GameObject.ActiveSelf));

        // Menu b is inactive by now, yet destroying it must still clear its reference to the
        // island.
        EngineObject.DestroyImmediate(b.Handler.GameObject);
        Assert.Null(b.Handler.currentIsland);
    }
}
