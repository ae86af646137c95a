/*
 * Opens the bundled debrief screens in a real window and walks them from the reflection over the
 * show buttons to the timeline, taking a picture at each stage. The asserts only check that the
 * right parts are active; the look itself is left to the pictures. These are saved in the test's
 * data folder and copied to the system's temporary folder.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public class DebriefScreensWindowTests
{
    private static readonly Guid Ann = new("00000000-0000-0000-0000-00000000000a");
    private static readonly Guid Ben = new("00000000-0000-0000-0000-00000000000b");

    [WindowFact]
    public void TheBundledDebriefScreensShowTheReflectionThenTheTimelineInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var reflectionShot = Path.Combine(folder, "debrief-screens-reflection.png");
        var timelineShot = Path.Combine(folder, "debrief-screens-timeline.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1.6f, 0);
            camera.AddComponent<Camera>();
            var (session, state) = DebriefSession.Create();
            // Three different titles, so none is dropped as a repeat and the wait below can count
            // on three events.
            state.TimelineJson = DebriefSession.Timeline((Ann, "Ann", "Give oxygen", 1, 14), (Ben, "Ben", "Call for help", 2, 21), (Ann, "Ann", "Check airway", 3, 27)).Serialize();
            state.Reflection = new QuestionaireModel
            {
                QuestionaireItems = [new QuestionaireItemModel { Ordinal = 0, Text = "What went well when the patient's breathing worsened?" }, new QuestionaireItemModel { Ordinal = 99, Text = "Thank you." }],
            };
            var made = Template.Load("Debrief/DebriefScreens");
            var root = made.Instantiate();
            var screens = root.GetComponentInChildren<DebriefScreens>()!;
            // Given after the template is instantiated but before the first frame, so the screens
            // start with the prepared state.
            screens.Session = session;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Waits for both, as the timeline is laid out while the reflection is still open and
            // is needed for the last picture.
            while (!(screens.debriefUI!.isActive && screens.feedbackTimeline!.tl_events.Count == 3) && DateTime.UtcNow < deadline)
                host.RunFrame();
            Assert.True(screens.debriefUI.isActive, "the reflection pages open");
            host.RunFrames(2);
            host.SaveScreenshot(reflectionShot);

            // There are two pages, so one Next reaches the last, where Exit is offered; the frame
            // after it lets the flow move on.
            screens.debriefUI.Next();
            screens.debriefUI.Exit();
            host.RunFrame();
            // Checked in the hierarchy, so a hidden parent would fail the test too.
            Assert.True(screens.showButtons[0].GameObject.ActiveInHierarchy && screens.showButtons[1].GameObject.ActiveInHierarchy);
            host.RunFrames(2);
            host.SaveScreenshot(Path.Combine(folder, "debrief-screens-buttons.png"));
            File.Copy(Path.Combine(folder, "debrief-screens-buttons.png"), Path.Combine(Path.GetTempPath(), "debrief-screens-buttons.png"), true);
            screens.showButtons[0].OnClick.Invoke();
            // Runs frames for two seconds and not for a fixed count, so the wait does not depend
            // on the frame rate.
            var settle = DateTime.UtcNow.AddSeconds(2);
            while (DateTime.UtcNow < settle)
                host.RunFrame();
            Assert.True(screens.screens[0].ActiveSelf);
            host.SaveScreenshot(timelineShot);
        }
        // Overwrites copies from earlier runs, so the temporary folder holds the latest pictures.
        foreach (var shot in new[] { reflectionShot, timelineShot })
            File.Copy(shot, Path.Combine(Path.GetTempPath(), Path.GetFileName(shot)), true);
    }
}
