/*
 * Panels and a spawner are built by hand from bare game objects and driven frame by frame, with no
 * window and no room. Each panel is assembled while inactive, then switched on and given a frame
 * in which it makes its buttons from a template. The tests then flip toggles or call the buttons
 * directly and read the panel's selection back. The spawner is driven through its trigger flag,
 * with frames run in between to let its waiting time pass.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>The room's role and avatar panels with their buttons, and the mini-game spawner, on the headless host.</summary>
public sealed class VRLobbyPanelsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own host,
    /// disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>A panel button template with a toggle (and, for a role, a hint label), as a scene would hold it.</summary>
    internal static Template ButtonTemplate<T>() where T : Behaviour
    {
        var original = new GameObject("Button", typeof(RectTransform));
        // Switched off before the components are added, so the button does not become active while
        // its toggle and label are still unset.
        original.SetActive(false);
        var toggle = original.AddComponent<Toggle>();
        var button = original.AddComponent<T>();
        // Chooses by the type actually added. A behaviour of another type still gets a Toggle
        // beside it, but nothing links the two.
        switch (button)
        {
            case VRLobbyRoleButton role:
                role.toggle = toggle;
                role.hintLabel = new GameObject("Hint").AddComponent<Text>();
                role.hintLabel.Transform.SetParent(original.Transform, false);
                break;
            case VRLobbyAvatarButton avatar:
                avatar.toggle = toggle;
                break;
        }
        var template = Template.FromObject(original);
        // Only the template is needed from here on. The original would otherwise remain in the
        // scene as an extra button.
        EngineObject.DestroyImmediate(original);
        return template;
    }

    [Fact]
    public void TheRolesPanelAlwaysOffersTheObserverAndItsSelectionEnablesTheSelectButton()
    {
        var content = new GameObject("Roles", typeof(RectTransform));
        content.AddComponent<ToggleGroup>();
        var go = new GameObject("Panel");
        go.SetActive(false);
        var panel = go.AddComponent<VRLobbyRolesPanel>();
        panel.content = content.Transform;
        panel.buttonTemplate = ButtonTemplate<VRLobbyRoleButton>();
        panel.selectButton = new GameObject("Select").AddComponent<Button>();
        panel.backButton = new GameObject("Back").AddComponent<Button>();
        // A role that no button stands for. The panel must start with the select button off, and
        // choosing the observer must replace this value with the empty role ID.
        panel.selectedRole = "d1";
        go.SetActive(true);
        _host.RunFrame();

        var observer = Assert.Single(panel.buttons);
        Assert.Equal("", observer.roleID);
        Assert.Equal(VRLobbyRoleButton.AvailableHint, observer.hintLabel!.text);
        Assert.True(observer.toggle!.Interactable);
        Assert.Same(content.GetComponent<ToggleGroup>(), observer.toggle.Group);
        Assert.False(panel.selectButton.Interactable);
        Assert.False(panel.backButton.GameObject.ActiveSelf);

        // No frame is run between the toggle and the checks, so the panel has to react within the
        // change itself.
        observer.toggle.IsOn = true;
        Assert.True(panel.selectButton.Interactable);
        Assert.Equal("", panel.selectedRole);
        observer.SetToggle(false);
        Assert.False(panel.selectButton.Interactable);

        // A refresh makes the buttons again.
        panel.Refresh();
        // The old button has to be dead and its replacement listed by the end of this one frame.
        _host.RunFrame();
        Assert.NotSame(observer, Assert.Single(panel.buttons));
        Assert.False(EngineObject.IsAlive(observer));
    }

    [Fact]
    public void TheBundledRoleRowIsFramedOnlyWhileChosen()
    {
        var content = new GameObject("Roles", typeof(RectTransform));
        content.AddComponent<ToggleGroup>();
        var template = Template.Load("LobbyRoleButton");
        var rows = new[] { "n1", "d1" }.Select(role =>
        {
            var row = template.Instantiate(content.Transform).GetComponent<VRLobbyRoleButton>()!;
            // The callback does nothing, so the frame seen below depends on the toggle alone and
            // not on a panel's reaction.
            row.Init(role, role, isAvailable: true, (_, _) => { });
            // The list is needed: a lazy Select would instantiate new rows each time rows is
            // enumerated, and the checks would look at different objects.
            return row;
        }).ToList();
        _host.RunFrame();

        Assert.All(rows, r => Assert.False(r.toggle!.Graphic!.Enabled));
        rows[0].toggle!.IsOn = true;
        Assert.True(rows[0].toggle!.Graphic!.Enabled);
        // The first row is not touched here. Its frame must go off because only one toggle can be
        // on in the group.
        rows[1].toggle!.IsOn = true;
        Assert.Equal([false, true], rows.Select(r => r.toggle!.Graphic!.Enabled));
        // The frame is not what the tints grey out: a taken role's row greys its inside, the frame stays off.
        Assert.NotSame(rows[0].toggle!.Graphic, rows[0].toggle!.TargetGraphic);
    }

    [Fact]
    public void TheAvatarsPanelHasAButtonPerAvatarInOrderAndEachButtonChoosesItsIconWhateverItsToggle()
    {
        // The panel is never handed this object; it has to find the flow manager and its avatars
        // by itself when it is switched on.
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        flow.avatarsVariation = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "Alex" }, new CustomAvatarIcon { webName = "Sam" }] };
        var go = new GameObject("Panel");
        go.SetActive(false);
        var panel = go.AddComponent<VRLobbyAvatarsPanel>();
        panel.content = new GameObject("Avatars", typeof(RectTransform)).Transform;
        panel.buttonTemplate = ButtonTemplate<VRLobbyAvatarButton>();
        go.SetActive(true);
        _host.RunFrame();

        Assert.Equal(["Alex", "Sam"], panel.buttons.Select(b => b.icon!.webName));
        Assert.All(panel.buttons, b => Assert.Equal(new Color(0f, 0f, 0f, 0f), b.GetComponent<Image>()!.Color));
        panel.buttons[1].OnClick();
        Assert.Equal("Sam", panel.selectedAvatar?.webName);
        // Passing false still chooses Alex, unlike the role button, where false takes the
        // selection away. The avatar buttons choose on any call.
        panel.buttons[0].SetToggle(false);
        Assert.Equal("Alex", panel.selectedAvatar?.webName);
    }

    [Fact]
    public void ASpawnTriggeredWithinThreeSecondsOfTheLastDoesNothing()
    {
        var original = new GameObject("Game");
        original.SetActive(false);
        var spawner = new GameObject("Spawner").AddComponent<MiniGameSpawner>();
        spawner.vekCommand = "";
        spawner.miniGame = Template.FromObject(original);
        spawner.tasks = new GameObject("Tasks").Transform;
        _host.RunFrame();

        // The flag works as a request that the spawner takes up and clears during a frame.
        spawner.triggerNow = true;
        _host.RunFrame();
        var first = spawner.spawned;
        Assert.NotNull(first);
        Assert.Same(spawner.tasks, first.Transform.Parent);

        // Counted from the first spawn, the second trigger falls in frame 121 and the third in
        // frame 182. The three-second limit has to lie between them, so changing either count can
        // move a trigger to the other side.
        _host.RunFrames(120);
        spawner.triggerNow = true;
        _host.RunFrame();
        // The refused request is cleared and not kept for later; otherwise it would spawn by
        // itself once the time had passed.
        Assert.False(spawner.triggerNow);
        Assert.Same(first, spawner.spawned);

        _host.RunFrames(60);
        spawner.triggerNow = true;
        _host.RunFrame();
        Assert.NotSame(first, spawner.spawned);
        // A new spawn replaces the last one, so at most one of the two games is alive.
        Assert.False(EngineObject.IsAlive(first));
    }
}
