/*
 * Checks the smaller screens around login: region choice, timeout notice, developer password,
 * profile panel, text links and the search bar. The tests build a screen from a login world, a
 * template or bare objects, drive it through its fields, buttons or scripted mouse input, and read
 * back what it shows, logs or calls. Several of them touch static state, such as the web app
 * controller, the global container and the link handler's process starter. The tests that replace
 * the process starter or fill in the controller put it back in a finally block.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.UI.Dropdown;
using VEK.Core.UI.Login;
using VEK.Core.UI.PasswordMenu;
using VEK.Core.UI.ProfileDropdown;
using VEK.Core.UI.WebRedirect;
using VEK.Core.WebApp;
using VEK.General;
using VEK.General.Settings;
using VEK.Tests.Fixtures;
using VEK.UI.SearchBar;

namespace VEK.Tests.UI.Login;

public class RegionChoiceTests
{
    /// <summary>
    /// A debug build adds Staging as a third option. A stored index beyond the list falls back to
    /// the last option: index 2 in a release build, which has two options, becomes 1 and shows UK
    /// &amp; EU.
    /// </summary>
    [Theory]
    // build, stored index (null: none) → options, shown index, caption
    [InlineData(false, null, "USA,UK & EU", 0, "USA")]
    [InlineData(true, null, "USA,UK & EU,Staging", 0, "USA")]
    [InlineData(false, 2, "USA,UK & EU", 1, "UK & EU")]
    [InlineData(true, 2, "USA,UK & EU,Staging", 2, "Staging")]
    public void TheOptionsFollowTheBuildAndTheStoredIndexStaysWithinThem(bool debug, int? stored, string options, int index, string caption)
    {
        using var world = new LoginWorld(debugBuild: debug, storedRegion: stored);
        var dropdown = world.Region.regionsDropdown!;
        Assert.Equal(options, string.Join(",", dropdown.Options.Select(o => o.Text)));
        Assert.Equal(index, world.Region.GetValue());
        Assert.Equal(caption, dropdown.CaptionText!.text);
        // The dropdown's index is also the index into RegionChoice.Environments, so the options
        // and that table must keep the same order.
        Assert.Equal(RegionChoice.Environments[index].HostName, world.Region.GetCurrentRegionAddress());
    }

    [Fact]
    public void AtAFirstStartTheListOpensByItselfAfterHalfASecondAndSelectsNothing()
    {
        // No region is stored, which is what counts as a first start.
        using var first = new LoginWorld();
        Assert.False(first.Region.regionsDropdown!.IsExpanded);
        first.Frames(40);
        Assert.True(first.Region.regionsDropdown.IsExpanded);
        // Opening the list must not count as a choice, so the session still has no environment.
        Assert.Equal(default, first.Session.CurrentEnvironment);

        // Any stored region, even index 0, stops the list from opening by itself.
        using var later = new LoginWorld(storedRegion: 0);
        later.Frames(40);
        Assert.False(later.Region.regionsDropdown!.IsExpanded);
    }

    [Fact]
    public void TheWrongStateShowsItsHint()
    {
        using var world = new LoginWorld(storedRegion: 0);
        world.Region.SetSpriteWrong();
        Assert.True(world.Region.invalidText!.ActiveSelf);
        world.Region.SetSpriteSelected();
        Assert.False(world.Region.invalidText.ActiveSelf);
    }
}

/// <summary>
/// Covers the inactivity notice, which has one view for the menus and one for a running scenario.
/// </summary>
public class TimeoutScreenTests
{
    /// <summary>
    /// The in-scenario view needs both conditions: not in the personal room and launched from the
    /// web app. The other three combinations give the in-menu view, where the login button is
    /// hidden after a web app launch.
    /// </summary>
    [Theory]
    // from the personal room, launched from the web app → in-menu view, login button shown
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, false)]
    public void InitChoosesTheView(bool personalRoom, bool launched, bool inMenu, bool loginButton)
    {
        using var ui = new UiWorld();
        // The controller is a shared instance, so it is reset before the launch flag is set and
        // again at the end, or the flag would carry over to other tests.
        WebAppController.ResetInstance();
        WebAppController.Instance.LaunchFromWebApp = launched;
        try
        {
            var screen = Platform.Game.Scenes.Template.Load("TimeoutScreen").Instantiate().GetComponent<TimeoutScreen>()!;
            screen.Init(personalRoom);
            // Comparing the pair proves that exactly one of the two views is active.
            Assert.Equal((inMenu, !inMenu), (screen.inMenusParent!.ActiveSelf, screen.inScenarioParent!.ActiveSelf));
            if (inMenu)
                Assert.Equal(loginButton, screen.loginButton!.GameObject.ActiveSelf);
            var body = inMenu ? screen.inMenuBodyText! : screen.inScenarioBodyText!;
            Assert.Equal(inMenu
                ? "You've been automatically logged out because of prolonged inactivity (90 minutes), to keep your data safe.\nPlease log in to start a new session"
                : "You are logged out due to 90 min of inactivity, to keep your data safe.\nPlease log in to start a new session", body.text);
        }
        finally
        {
            WebAppController.ResetInstance();
        }
    }

    [Fact]
    public void LoggingInAgainLeavesTheUiInputAndQuitAsksTheApplicationToQuit()
    {
        using var ui = new UiWorld();
        var screen = Platform.Game.Scenes.Template.Load("TimeoutScreen").Instantiate().GetComponent<TimeoutScreen>()!;
        screen.Init(true);
        screen.loginButton!.OnClick.Invoke();
        // The clicked screen is gone only after a frame has run, so the liveness check must follow
        // it.
        ui.Host.RunFrame();
        Assert.Equal(ActionMap.UI, ui.Input.CurrentInputActionMap);
        Assert.False(EngineObject.IsAlive(screen));

        // The first screen is destroyed by now, so quitting needs a fresh one. It works without
        // Init having been called.
        var other = Platform.Game.Scenes.Template.Load("TimeoutScreen").Instantiate().GetComponent<TimeoutScreen>()!;
        other.menuQuitButton!.OnClick.Invoke();
        Assert.True(Application.IsQuitRequested);
    }
}

/// <summary>
/// Covers the developer password, which is compared as a digest text, and the profile panel. Both
/// are built by hand from bare objects instead of being loaded from a template.
/// </summary>
public class ProfileAndDeveloperPasswordTests
{
    // SHA-256 of "abc".
    private const string AbcDigest = "BA-78-16-BF-8F-01-CF-EA-41-41-40-DE-5D-AE-22-23-B0-03-61-A3-96-17-7A-9C-B4-10-FF-61-F2-00-15-AD";

    [Fact]
    public void TheDigestTextIsUpperCaseHexWithHyphens()
    {
        Assert.Equal(AbcDigest, DevPasswordUI.StringToHash("abc"));
        // A SHA-256 digest has 32 bytes: 64 hex digits plus 31 hyphens between the bytes make 95
        // characters, whatever the input length.
        Assert.Equal(95, DevPasswordUI.StringToHash("").Length);
    }

    /// <summary>
    /// Returns the screen still inactive, so a test can finish setting it up before it wakes. The
    /// digest and the command line are injected here instead of coming from the real process.
    /// </summary>
    private static DevPasswordUI Screen(string? digest, params string[] commandLine)
    {
        var o = new GameObject("DevPassword");
        o.SetActive(false);
        var field = new GameObject("Field", typeof(RectTransform), typeof(InputField));
        field.Transform.SetParent(o.Transform, false);
        var screen = o.AddComponent<DevPasswordUI>();
        screen.passwordField = field.GetComponent<InputField>();
        screen.hash = digest;
        screen.commandLine = commandLine;
        return screen;
    }

    /// <summary>
    /// The comparison is exact text: the same digest in lower case or without hyphens does not
    /// unlock, and neither does a missing digest.
    /// </summary>
    [Theory]
    [InlineData(AbcDigest, true)]
    [InlineData("ba-78-16-bf-8f-01-cf-ea-41-41-40-de-5d-ae-22-23-b0-03-61-a3-96-17-7a-9c-b4-10-ff-61-f2-00-15-ad", false)]
    [InlineData("BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD", false)]
    [InlineData(null, false)]
    public void TypingUnlocksOnTheLastCharacterOnlyForTheExactDigest(string? digest, bool unlocks)
    {
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        var screen = Screen(digest);
        var unlocked = 0;
        // Registers the callback to run on unlocking; the counter shows whether it ran exactly
        // once.
        screen.Activate(() => unlocked++);
        host.RunFrame();

        // Each assignment acts as typing and triggers a new comparison, so the prefixes "a" and
        // "ab" are tried and refused before "abc" matches. No submit step is involved.
        screen.passwordField!.Text = "a";
        screen.passwordField.Text = "ab";
        Assert.Equal(0, unlocked);
        screen.passwordField.Text = "abc";

        Assert.Equal(unlocks ? 1 : 0, unlocked);
        // Unlocking hides the password field, while a wrong text leaves it open for another try.
        Assert.Equal(!unlocks, screen.passwordField.GameObject.ActiveSelf);
        Assert.Equal(unlocks, log.Of(LogType.Log).Contains(DevPasswordUI.PasswordCorrect));
        // The expected digest must not appear in the log or warning messages, whatever the
        // outcome.
        Assert.DoesNotContain(log.Of(LogType.Log).Concat(log.Of(LogType.Warning)), m => m.Contains(AbcDigest, StringComparison.Ordinal));
    }

    /// <summary>
    /// The code follows the "/password:" prefix. "abc" matches the digest, and "abd" differs in its
    /// last letter alone.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("abd", false)]
    public void APassCodeOnTheCommandLineIsTriedAtStartAndNeverPrinted(string code, bool right)
    {
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        var screen = Screen(AbcDigest, "/password:" + code);
        // There is no callback on this path, so unlocking from the command line has to work
        // without one.
        screen.onUnlockedEv = null;
        screen.GameObject.SetActive(true);
        // The pass code is tried by the time this first frame ends; nothing is typed into the
        // field.
        host.RunFrame();

        Assert.Equal(!right, screen.passwordField!.GameObject.ActiveSelf);
        // Detection is logged for right and wrong codes alike, and the invalid-password message
        // follows for the wrong one alone.
        Assert.Contains(DevPasswordUI.CommandLineDetected, log.Of(LogType.Log));
        Assert.Equal(!right, log.Of(LogType.Log).Contains(DevPasswordUI.InvalidPassword));
        // The parsed arguments are checked in their printable form as well as the log, because
        // printing them would otherwise reveal the code.
        Assert.DoesNotContain(code, screen.commandArgs!.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(log.Of(LogType.Log), m => m.Contains(code, StringComparison.Ordinal));
    }

    [Fact]
    public void TheProfileShowsTheUserOrTheGuestAndLogsOut()
    {
        using var ui = new UiWorld();
        using var log = new LogRecorder();
        var session = new RecordingClientSession();
        // Registered before any profile is built, so that the logout button reaches this recording
        // session.
        VEKContainer.Global.Register<IClientSession>(session);
        WebAppController.ResetInstance();
        try
        {
            var (guest, contents) = Profile();
            ui.Host.RunFrame();
            // With the controller freshly reset there is no user information, and the panel falls
            // back to its guest texts.
            Assert.Equal(("Profile (Guest)", "Guest", "Guest Email"), (guest.profileUsernameHeader!.text, guest.profileUsernameBody!.text, guest.profileEmail!.text));

            guest.openContentsButton!.OnClick.Invoke();
            Assert.True(contents.ActiveSelf);
            guest.logoutButton!.OnClick.Invoke();
            // Logging out also closes the contents that the open button had shown.
            Assert.False(contents.ActiveSelf);
            Assert.Equal(["Logout(False)"], session.Calls);

            // The user must be set before the next profile is built and its frame runs, because
            // the texts are filled in then.
            WebAppController.Instance.WebAppInfo = new VEK.Communication.WebApp.WebAppInfo { UserName = "Sam Nurse", UserEmail = "sam@vek.test" };
            var (user, _) = Profile();
            ui.Host.RunFrame();
            Assert.Equal(("Profile (Sam Nurse)", "Sam Nurse", "sam@vek.test"), (user.profileUsernameHeader!.text, user.profileUsernameBody!.text, user.profileEmail!.text));

            // Without its canvas the panel logs an error and fills in nothing, so the body text
            // stays empty instead of showing the user set above.
            var (broken, _) = Profile(withCanvas: false);
            ui.Host.RunFrame();
            Assert.Contains(log.Of(LogType.Error), m => m.Contains("canvas is missing", StringComparison.Ordinal));
            Assert.Equal("", broken.profileUsernameBody!.text);
        }
        finally
        {
            WebAppController.ResetInstance();
        }
    }

    /// <summary>
    /// Builds the panel with its children and returns it with its contents object. The root is
    /// active from the start, so the caller must run a frame after this method for the texts to be
    /// filled in.
    /// </summary>
    private static (ProfileDropdownContainer, GameObject) Profile(bool withCanvas = true)
    {
        var o = new GameObject("Profile", typeof(RectTransform));
        var profile = o.AddComponent<ProfileDropdownContainer>();
        // Adds a RectTransform to each child ahead of the requested components and parents it
        // under the profile.
        GameObject Child(string name, params Type[] types)
        {
            var c = new GameObject(name, [typeof(RectTransform), .. types]);
            c.Transform.SetParent(o.Transform, false);
            return c;
        }
        var contents = Child("Contents", typeof(Canvas));
        contents.SetActive(false);
        profile.profileContents = contents;
        // Leaving the canvas reference null produces the broken panel, although the contents
        // object still has a Canvas component.
        profile.profileContentsCanvas = withCanvas ? contents.GetComponent<Canvas>() : null;
        profile.profileUsernameHeader = Child("Header", typeof(Text)).GetComponent<Text>();
        profile.profileUsernameBody = Child("Body", typeof(Text)).GetComponent<Text>();
        profile.profileEmail = Child("Email", typeof(Text)).GetComponent<Text>();
        profile.logoutButton = Child("Logout", typeof(Image), typeof(Button)).GetComponent<Button>();
        profile.openContentsButton = Child("Open", typeof(Image), typeof(Button)).GetComponent<Button>();
        return (profile, contents);
    }
}

public class TextLinkTests
{
    [Theory]
    [InlineData("vek.test/help", "https://vek.test/help")]
    [InlineData("  \"https://vek.test/a\"  ", "https://vek.test/a")]
    [InlineData("\"https://vek.test/\\\"a\\\"/b\"", "https://vek.test/a/b")]
    [InlineData("http://vek.test/plain", "http://vek.test/plain")]
    [InlineData("\"vek.test/\"quoted\"\"", "https://vek.test/quoted")]
    public void ALinkIsCleanedOfQuotesAndGivenAScheme(string link, string address) => Assert.Equal(address, TextLinkHandler.CleanUrl(link));

    /// <summary>
    /// The refused cases are a script address, a file address, a web address with a line break in
    /// it, and a scheme with no host after it.
    /// </summary>
    [Theory]
    [InlineData("https://vek.test/help", true)]
    [InlineData("http://vek.test/help", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://vek.test/a\nb", false)]
    [InlineData("https://", false)]
    public void OnlyWebAddressesWithoutControlCharactersAreOpened(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var before = TextLinkHandler.StartProcess;
        TextLinkHandler.StartProcess = info => { started.Add(info); return true; };
        try
        {
            Assert.Equal(opened, TextLinkHandler.OpenUrlDesktop(address));
            if (!opened)
            {
                Assert.Empty(started);
                return;
            }
            var info = Assert.Single(started);
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // The address travels as a single list entry and without the shell, so characters in
            // it are not split or interpreted on the way to xdg-open.
            Assert.Equal([address], info.ArgumentList);
        }
        finally
        {
            TextLinkHandler.StartProcess = before;
        }
    }

    [Fact]
    public void AClickOnALinkOpensItsAddressAndAClickBesideItDoesNothing()
    {
        var started = new List<ProcessStartInfo>();
        var before = TextLinkHandler.StartProcess;
        TextLinkHandler.StartProcess = info => { started.Add(info); return true; };
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        try
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
            var o = new GameObject("Links", typeof(RectTransform), typeof(Text));
            var rect = o.RectTransform!;
            rect.SetParent(canvas.Transform, false);
            // Anchoring and pivoting at the top left lets the offset (50, -50) and size 600 by 40
            // cover x from 50 to 650 and y from 50 to 90, measured downwards.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(600, 40);
            rect.AnchoredPosition = new Vector2(50, -50);
            var text = o.GetComponent<Text>()!;
            text.FontSize = 20;
            text.text = "<link=\"vek.test/help\">Help pages</link> and more words after";
            o.AddComponent<TextLinkHandler>();

            // This point is inside the text's rectangle but away from the link, so it shows that
            // hitting the rectangle is not enough. The moves and clicks are scripted first and
            // played by the frames that follow.
            host.Input.MoveMouse(new Vector2(500, 70)).NextFrame().Click(new Vector2(500, 70)).NextFrame().NextFrame();
            host.RunFrames(5);
            Assert.Empty(started);
            // A followed link is logged in single quotes, so no line starting with one means that
            // no link was recognised.
            Assert.DoesNotContain(log.Of(LogType.Log), m => m.StartsWith('\''));

            // Twenty units in from the left edge lies on the words "Help pages".
            host.Input.MoveMouse(new Vector2(70, 70)).NextFrame().Click(new Vector2(70, 70)).NextFrame().NextFrame();
            host.RunFrames(5);
            Assert.Equal(["https://vek.test/help"], Assert.Single(started).ArgumentList);
            // The log holds the link as written in the tag, with its double quotes; the started
            // address has been cleaned and given its scheme.
            Assert.Contains("'\"vek.test/help\"'", log.Of(LogType.Log));
        }
        finally
        {
            TextLinkHandler.StartProcess = before;
        }
    }

    [Fact]
    public void TypingInTheSearchBarKeepsTheSettingsMenuShut()
    {
        using var host = TestHosts.Headless();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var settings = new GameObject("Settings").AddComponent<SettingsMenu>();
        settings.CanOpen = true;
        // The bar wakes (and binds its entry) when its object first turns active.
        var o = new GameObject("Search");
        o.SetActive(false);
        var made = o.AddComponent<MenuSearchBar>();
        var field = new GameObject("Field", typeof(RectTransform), typeof(InputField)).GetComponent<InputField>()!;
        made.inputField = field;
        made.displayContainer = new GameObject("Container");
        o.SetActive(true);

        // Selecting the field stands for starting to type: it turns CanOpen off, and clearing the
        // selection turns it on again.
        field.Select();
        Assert.False(settings.CanOpen);
        EventSystem.Current!.SetSelectedGameObject(null);
        Assert.True(settings.CanOpen);
        field.Text = "sepsis";
        Assert.Equal("sepsis", made.SearchText);
        // This is the search bar's own method, and it hides the separate container object.
        made.SetActive(false);
        Assert.False(made.displayContainer!.ActiveSelf);
    }
}
