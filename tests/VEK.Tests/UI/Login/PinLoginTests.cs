/*
 * Tests the PIN panel against the loopback web application. Each test sets the server's reply
 * first, because typing the fifth character starts the check at once, with no click on the button.
 * It then waits on ConfirmTask, the handle to the running check, and looks at the requests sent,
 * the recording session, the saved region and the popup.
 */
using Microsoft.Extensions.Configuration;
using VEK.Core.ClientSessionManagement;
using VEK.Core.UI.Dropdown;
using VEK.General.Settings;

namespace VEK.Tests.UI.Login;

public class PinLoginTests
{
    [Fact]
    public void APinTypedInLowerCaseIsSentInUpperCaseWithTheFifthCharacter()
    {
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Accepted());
        var logins = new List<bool>();
        // The callback receives whether the login is a real one: true here, and false for the
        // debug PIN in the theory below.
        world.Pin.Activate(logins.Add);
        // Index 1 is the UK & EU entry; the same number is expected as the saved region further
        // down.
        world.Region.regionsDropdown!.Value = 1;

        // Four characters are one too few, so the button stays off and no task exists yet.
        world.Pin.pinField!.Text = "ab1c";
        Assert.False(world.Pin.confirmButton!.Interactable);
        Assert.Null(world.Pin.ConfirmTask);
        // The fifth character both enables the button and starts the check that is awaited next.
        world.Pin.pinField.Text = "ab1cd";
        Assert.True(world.Pin.confirmButton.Interactable);
        world.Await(world.Pin.ConfirmTask, "the PIN check");

        Assert.Contains("<pin_code>AB1CD</pin_code>", Assert.Single(world.LoginBodies));
        Assert.Equal("AB1CD", world.Pin.Pin);
        Assert.Equal([true], logins);
        Assert.Equal(LoginMode.RealLogin, world.Session.LoginMode);
        Assert.Equal("UK & EU", world.Session.CurrentEnvironment.DisplayName);
        Assert.Equal(1, CachedPreferences.GetInt(RegionChoice.LastSavedRegionKey, -1));
        // An accepted login hides the whole screen; the refused one below leaves it showing.
        Assert.False(world.Screen.ActiveSelf);
    }

    [Fact]
    public void TheRegionChosenIsTheSessionsBeforeTheLoginIsAnnounced()
    {
        // What the login sets going (the downloaded scenarios' folder among it) takes the session's region then: a
        // region given only afterwards put a first download under the old one, and the next start did not find it.
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Accepted());
        world.Pin.Activate(_ => { });
        world.Region.regionsDropdown!.Value = 1;

        world.Pin.pinField!.Text = "AB1CD";
        world.Await(world.Pin.ConfirmTask, "the PIN check");

        var calls = world.Session.Calls;
        // IndexOf gives -1 for a missing call, which the lower bound of 0 rejects. With
        // SetEnvironmentLogin at 1 and Initialize at 2 the allowed range is 0 to 1, so the region
        // must come strictly first.
        Assert.InRange(calls.IndexOf("SetEnvironmentLogin(UK & EU)"), 0, calls.IndexOf("Initialize") - 1);
    }

    [Fact]
    public void ARefusedPinShowsThePopupAndEmptiesTheField()
    {
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Refused(401, "Invalid PIN code."), 401);

        world.Pin.pinField!.Text = "ZZZZZ";
        world.Await(world.Pin.ConfirmTask, "the PIN check");

        Assert.True(world.Pin.wrongDataModal!.ActiveSelf);
        Assert.Equal("", world.Pin.pinField.Text);
        Assert.False(world.Pin.confirmButton!.Interactable);
        Assert.Contains(world.Log.Of(Platform.Game.LogType.Log), m => m.Contains("Invalid PIN code.", StringComparison.Ordinal));
        // The recording session starts at -1, so this shows that the refusal set no login mode.
        Assert.Equal((LoginMode)(-1), world.Session.LoginMode);
        Assert.False(CachedPreferences.HasKey(RegionChoice.LastSavedRegionKey));
        Assert.True(world.Screen.ActiveSelf);
    }

    [Fact]
    public void ClickingThePinFieldKeepsItsFocusBeforeAndAfterARefusedPin()
    {
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Refused(401, "Invalid PIN code."), 401);
        var field = world.Pin.pinField!;
        var input = world.UI.Host.Input;
        // Press and release fall in separate frames, as in a real click. The four frames after
        // them let the UI handle the release before the focus is read.
        void ClickTheField()
        {
            input.MoveMouse(VEK.Tests.UI.ScreenPoint.Of(field.GameObject.RectTransform!)).NextFrame()
                .PressMouse(Platform.Game.Devices.MouseButton.Left).NextFrame().ReleaseMouse(Platform.Game.Devices.MouseButton.Left);
            for (var i = 0; i < 4; i++)
                world.UI.Host.RunFrame();
        }

        ClickTheField();
        Assert.True(field.IsFocused, "the first click focuses the field");
        ClickTheField();
        Assert.True(field.IsFocused, "a click on the focused field keeps its focus");
        // Past the half second after which a first start's region list opens by itself.
        for (var i = 0; i < 45; i++)
            world.UI.Host.RunFrame();

        field.Text = "ZZZZZ";
        world.Await(world.Pin.ConfirmTask, "the PIN check");
        Assert.True(world.Pin.wrongDataModal!.ActiveSelf);
        // The region list, opening by itself on a first start, does not open over the field being typed in.
        Assert.False(world.Region.regionsDropdown!.IsExpanded);
        ClickTheField();
        Assert.True(field.IsFocused, "after the refusal a click on the field keeps its focus");
        // The field's own focus flag and the event system's selection are separate states, and
        // both must name the field.
        Assert.Same(field.GameObject, Platform.Game.UI.Events.EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void AConfirmWhileACheckRunsIsIgnored()
    {
        // The server holds its reply until this gate is set, which keeps the first check running
        // for as long as the test needs.
        var gate = new TaskCompletionSource();
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Accepted(), gate: gate.Task);

        world.Pin.pinField!.Text = "AB1CD";
        var first = world.Pin.ConfirmTask;
        // Waits until the server has seen the request, so that the confirms below meet a check
        // that is truly in flight.
        world.StepUntil(() => world.Pin.IsChecking && world.Server.RequestedPaths.Contains(LoginWorld.LoginPath), "the request to be out");
        // Tries both ways of confirming, the button and the direct call; an unchanged task shows
        // that neither started a new check.
        world.Pin.confirmButton!.OnClick.Invoke();
        world.Pin.Confirm();
        Assert.Same(first, world.Pin.ConfirmTask);
        gate.SetResult();
        world.Await(first, "the PIN check");

        // Counted after the check has ended; a confirm that got through would have left a second
        // body.
        Assert.Single(world.LoginBodies);
        Assert.False(world.Pin.IsChecking);
    }

    /// <summary>
    /// Both PINs are tried on both kinds of build. A debug build handles them itself and sends
    /// nothing. Otherwise they go to the server like any PIN and are refused, so no mode,
    /// environment or region is set and the popup appears.
    /// </summary>
    [Theory]
    // build, PIN → requests sent, login mode, environment, unlocked (real), developer menu, region saved
    [InlineData(true, "73916", 0, LoginMode.DebugAllScenarios, "USA", "False", 0, true)]
    // The developer menu runs on staging, and the region shown is kept for the next start.
    [InlineData(true, "48205", 0, (LoginMode)(-1), "Staging", "", 1, true)]
    [InlineData(false, "73916", 1, (LoginMode)(-1), "", "", 0, false)]
    [InlineData(false, "48205", 1, (LoginMode)(-1), "", "", 0, false)]
    public void OnlyADebugBuildKnowsTheDebugPins(bool debug, string pin, int sent, LoginMode mode, string environment, string unlocked, int devMenus, bool regionSaved)
    {
        // This configuration is static as well and LoginWorld does not restore it, so the test
        // keeps the old one for its finally block.
        var before = DebugSettings.Configuration;
        DebugSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [DebugSettings.AllScenariosPin] = "73916",
            [DebugSettings.DeveloperMenuPin] = "48205",
        }).Build();
        try
        {
            using var world = new LoginWorld(debugBuild: debug);
            world.Answer(LoginWorld.Refused(401, "Invalid PIN code."), 401);
            var logins = new List<bool>();
            var developer = 0;
            world.Pin.Activate(logins.Add);
            world.Pin.DevMenuActivate(() => developer++);
            // Index 0 is the USA, the environment expected for the first PIN; the developer menu
            // PIN ends on staging despite this choice.
            world.Region.regionsDropdown!.Value = 0;

            world.Pin.pinField!.Text = pin;
            world.Await(world.Pin.ConfirmTask, "the PIN check");

            Assert.Equal(sent, world.LoginBodies.Count);
            Assert.Equal(mode, world.Session.LoginMode);
            // An environment that was never set has a null display name, compared here as empty
            // text.
            Assert.Equal(environment, world.Session.CurrentEnvironment.DisplayName ?? "");
            // Joining shows the number of calls as well as their values: no call gives empty text,
            // one call gives "False", and two would give "False,False".
            Assert.Equal(unlocked, string.Join(",", logins));
            Assert.Equal(devMenus, developer);
            Assert.Equal(regionSaved, CachedPreferences.HasKey(RegionChoice.LastSavedRegionKey));
            // In these cases a PIN that is sent is also refused, so the popup must show exactly
            // when one request went out.
            Assert.Equal(sent == 1, world.Pin.wrongDataModal!.ActiveSelf);
        }
        finally
        {
            DebugSettings.Configuration = before;
        }
    }
}
