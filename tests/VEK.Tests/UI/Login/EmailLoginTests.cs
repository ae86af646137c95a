/*
 * Checks the e-mail login panel: address validation, field marks, the button's state, remembered
 * addresses, guest login and the outcome of failed logins. A LoginWorld supplies the panel and a
 * web application whose reply is set with Answer before the login starts. LogIn then fills both
 * fields, presses the button and waits for LoginTask. The results are read from the panel, the
 * cached preferences, the session and the request bodies the server received.
 */
using VEK.Core.ClientSessionManagement;
using VEK.Core.Input;
using VEK.Core.UI.Dropdown;
using VEK.Core.UI.Login;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Tests.UI.Login;

public class EmailLoginTests
{
    /// <summary>
    /// Eleven characters, which is above the ten at which the password field stops being marked.
    /// </summary>
    private const string Password = "long enough";

    /// <summary>
    /// Quoted names and bracketed IP addresses pass. The domain needs a dot and a last part of more
    /// than one character with no digit in it. The case with a trailing line break matters because
    /// a regular expression ending in $ would accept it.
    /// </summary>
    [Theory]
    [InlineData("sam@vek.test", true)]
    [InlineData("first.last@mail.vek.test", true)]
    [InlineData("sam@[10.0.0.1]", true)]
    [InlineData("\"sam nurse\"@vek.test", true)]
    [InlineData("o'brien+ward@vek-test.co.uk", true)]
    [InlineData("sam@vektest", false)]
    [InlineData("sam@vek.t", false)]
    [InlineData("sam@vek.t3st", false)]
    [InlineData("first..last@vek.test", false)]
    [InlineData(".sam@vek.test", false)]
    [InlineData("sam nurse@vek.test", false)]
    [InlineData("sam@vek.test\n", false)]
    [InlineData("sam@@vek.test", false)]
    [InlineData("", false)]
    public void TheAddressPatternMatchesTheWholeText(string text, bool valid) => Assert.Equal(valid, EmailLoginUI.IsValidEmail(text));

    [Fact]
    public void TheFieldsAreMarkedButOnlyEmptinessBlocksTheLoginButton()
    {
        using var world = new LoginWorld();
        var email = world.Email;
        Assert.False(email.loginButton!.Interactable);

        email.emailField!.Text = "not an address";
        Assert.True(email.invalidEmailData!.ActiveSelf);
        Assert.False(email.loginButton.Interactable);
        // Nine characters are marked as invalid and ten are not. The button is enabled all the
        // same, since both fields now hold some text.
        email.passwordField!.Text = "123456789";
        Assert.True(email.invalidPasswordData!.ActiveSelf);
        Assert.True(email.loginButton.Interactable);

        email.emailField.Text = "sam@vek.test";
        email.passwordField.Text = "1234567890";
        Assert.False(email.invalidEmailData.ActiveSelf);
        Assert.False(email.invalidPasswordData.ActiveSelf);
        // Emptying one field is enough to disable the button again.
        email.passwordField.Text = "";
        Assert.False(email.loginButton.Interactable);
    }

    /// <summary>
    /// The address that logs in moves to the front and the others keep their order: a,b,c with c
    /// gives c,a,b. An unknown address is put in front, and a known one is not listed twice.
    /// </summary>
    [Theory]
    // stored addresses, the address that logs in → the list after
    [InlineData("a,b,c", "a", "a,b,c")]
    [InlineData("a,b,c", "c", "c,a,b")]
    [InlineData("a,b", "d", "d,a,b")]
    [InlineData("", "d", "d")]
    public void ASuccessfulLoginRemembersTheAddressMostRecentFirst(string stored, string address, string after)
    {
        using var world = new LoginWorld();
        var addresses = stored.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(a => a + "@vek.test").ToArray();
        // Addresses are stored one per key, numbered from email0 with the most recent first.
        for (var i = 0; i < addresses.Length; i++)
            CachedPreferences.SetString(null, "email" + i, addresses[i]);
        // The panel already exists, so it is switched off and on to make it read the addresses
        // stored just now.
        world.Email.GameObject.SetActive(false);
        world.Email.GameObject.SetActive(true);
        world.Answer(LoginWorld.Accepted());
        var unlocked = 0;
        world.Email.Activate(() => unlocked++);
        // Index 1 is UK & EU, which must turn up below as the saved region and as the session's
        // environment.
        world.Region.regionsDropdown!.Value = 1;

        LogIn(world, address + "@vek.test");

        Assert.Equal(after.Split(',').Select(a => a + "@vek.test"), world.Email.emailDropdown!.dropdownItems.Select(i => i.GetText()));
        // The stored keys must match the visible list, or the order would be lost at the next
        // start.
        Assert.Equal(after.Split(',').Select(a => a + "@vek.test"), Enumerable.Range(0, after.Split(',').Length).Select(i => CachedPreferences.GetString("email" + i)));
        Assert.Equal(address + "@vek.test", RuntimeSettings.UserKey);
        Assert.Equal(1, CachedPreferences.GetInt(RegionChoice.LastSavedRegionKey, -1));
        Assert.Equal(("UK & EU", LoginMode.RealLogin), (world.Session.CurrentEnvironment.DisplayName, world.Session.LoginMode));
        // The region is the session's before the login is announced, which sets the downloads' folder going.
        Assert.InRange(world.Session.Calls.IndexOf("SetEnvironmentLogin(UK & EU)"), 0, world.Session.Calls.IndexOf("Initialize") - 1);
        Assert.Equal(1, unlocked);
        Assert.False(world.Screen.ActiveSelf);
        Assert.False(world.Email.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each case fails for a different reason and must show its own notice while leaving stored
    /// addresses, region, user key and session as they were.
    /// </summary>
    [Theory]
    [InlineData("401")]
    [InlineData("500")]
    [InlineData("mfa")]
    [InlineData("locked")]
    [InlineData("offline")]
    public void AFailedLoginSaysWhyAndChangesNothing(string why)
    {
        using var world = new LoginWorld(online: why != "offline");
        CachedPreferences.SetString(null, "email0", "old@vek.test");
        world.Email.GameObject.SetActive(false);
        world.Email.GameObject.SetActive(true);
        // The multi-factor and locked cases come with status 200, so the panel has to judge them
        // by the reply's content and not by the status code.
        world.Answer(why switch
        {
            "401" => LoginWorld.Refused(401, "Invalid e-mail or password."),
            "500" => LoginWorld.Refused(500, "The web application is down for maintenance."),
            "mfa" => LoginWorld.Accepted(mfa: true),
            "locked" => LoginWorld.Locked(),
            _ => LoginWorld.Accepted(),
        }, why switch { "401" => 401, "500" => 500, _ => 200 });
        // Taken before the login so that the probes made during it can be counted.
        var probes = world.Watchdog.ProbeCount;

        LogIn(world, "new@vek.test");
        // The notices depend on a probe that may finish after LoginTask does, so the test waits
        // for two more probes and then a few frames before looking.
        world.StepUntil(() => world.Watchdog.ProbeCount >= probes + 2, "the failure report's probe");
        world.Frames(3);

        var email = world.Email;
        // A 401 shows the wrong-data popup and no message box; a 500 does the reverse and shows
        // the server's own text.
        Assert.Equal(why == "401", email.wrongData!.ActiveSelf);
        // Offline, outside a scenario, the watchdog shows its lost-connection notice.
        if (why == "offline")
            Assert.StartsWith(VEK.Networking.NetworkConnectionHandler.ConnectionDownTitle, world.UI.ShownText);
        else
            Assert.Equal(why == "500" ? "The web application is down for maintenance." : null, world.UI.ShownText);
        Assert.Equal(why == "mfa", email.pinRequired!.ActiveSelf);
        Assert.Equal(why != "mfa", email.pinMessage!.ActiveSelf);
        Assert.Equal(why == "locked", email.accountLockedWarning!.ActiveSelf);
        Assert.Equal(why == "offline", world.Login.internetConnectionWarningPanel!.ActiveSelf);
        // Offline the login stops before any request is sent; the other failures each cost one
        // request.
        Assert.Equal(why == "offline" ? 0 : 1, world.LoginBodies.Count);
        Assert.Equal(["old@vek.test"], email.emailDropdown!.dropdownItems.Select(i => i.GetText()));
        // A failed login must not save the region, or the next start would no longer count as the
        // first.
        Assert.False(CachedPreferences.HasKey(RegionChoice.LastSavedRegionKey));
        Assert.Equal("", RuntimeSettings.UserKey);
        Assert.Equal(default, world.Session.CurrentEnvironment);
        Assert.True(world.Screen.ActiveSelf);
    }

    /// <summary>
    /// While the popup is open, submit is used up by closing it, so the first broadcast starts no
    /// login task and the second one does.
    /// </summary>
    [Fact]
    public void SubmitClosesTheWrongDataPopupAndSendsNothingElseItLogsIn()
    {
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Accepted());
        world.Email.emailField!.Text = "sam@vek.test";
        world.Email.passwordField!.Text = Password;
        world.Email.wrongData!.SetActive(true);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSubmit>(null, default);
        Assert.False(world.Email.wrongData.ActiveSelf);
        Assert.Null(world.Email.LoginTask);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSubmit>(null, default);
        world.Await(world.Email.LoginTask, "the login");
        Assert.Single(world.LoginBodies);
        Assert.False(world.Screen.ActiveSelf);
    }

    [Fact]
    public void AConfiguredGuestLogsInWithItsOwnAddressAndIsNotRemembered()
    {
        var settings = new Dictionary<string, string?> { [EmailLoginUI.GuestEmailSetting] = "guest@vek.test", [EmailLoginUI.GuestPasswordSetting] = "guest password" };
        using var world = new LoginWorld(settings: settings);
        Assert.True(world.Email.guestButton!.GameObject.ActiveSelf);
        world.Answer(LoginWorld.Accepted());
        // Typed text that must be ignored: the guest button sends the configured address, not the
        // field's.
        world.Email.emailField!.Text = "typed@vek.test";

        world.Email.guestButton.OnClick.Invoke();
        world.Await(world.Email.LoginTask, "the guest login");

        Assert.Contains("guest@vek.test", Assert.Single(world.LoginBodies));
        Assert.DoesNotContain("typed@vek.test", world.LoginBodies[0]);
        Assert.Equal("guest@vek.test", RuntimeSettings.UserKey);
        // The guest becomes the current user key but is not added to the saved addresses.
        Assert.Empty(world.Email.emailDropdown!.dropdownItems);
        Assert.DoesNotContain(world.Log.Of(Platform.Game.LogType.Log), m => m.Contains("guest password", StringComparison.Ordinal));

        // With no guest settings configured, the button is hidden.
        using var without = new LoginWorld();
        Assert.False(without.Email.guestButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PickingASavedAddressFillsTheFieldAndShowingThePasswordUnmasksIt()
    {
        using var world = new LoginWorld();
        CachedPreferences.SetString(null, "email0", "first@vek.test");
        CachedPreferences.SetString(null, "email1", "bad address");
        world.Email.GameObject.SetActive(false);
        world.Email.GameObject.SetActive(true);

        // The argument is an index into the saved list, so 1 picks email1. A stored address is not
        // exempt from validation and is marked like a typed one.
        world.Email.EmailValueSelected(1);
        Assert.Equal("bad address", world.Email.emailField!.Text);
        Assert.True(world.Email.invalidEmailData!.ActiveSelf);

        var show = world.Screen.GetComponentInChildren<ShowPassword>(true)!;
        world.Email.passwordField!.Text = "secret";
        show.ToggleShowPassword(true);
        Assert.Equal(Platform.Game.UI.ContentType.Standard, world.Email.passwordField.ContentType);
        Assert.Equal("secret", world.Email.passwordField.TextComponent!.text);
        show.ToggleShowPassword(false);
        // Masking changes the displayed text alone: the six letters of "secret" show as six
        // asterisks.
        Assert.Equal("******", world.Email.passwordField.TextComponent.text);
    }

    /// <summary>
    /// The reply must have been set with Answer beforehand. This returns once the login task has
    /// ended, though notices that follow a failure may still be on their way.
    /// </summary>
    private static void LogIn(LoginWorld world, string address)
    {
        world.Email.emailField!.Text = address;
        world.Email.passwordField!.Text = Password;
        world.Email.loginButton!.OnClick.Invoke();
        world.Await(world.Email.LoginTask, "the login");
    }
}
