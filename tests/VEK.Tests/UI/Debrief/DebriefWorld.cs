/*
 * Builds the object tree and component references that the debrief screens need, without loading a
 * scene. The constructor creates the session first, hangs the two screens, the reflection panel
 * and the timeline below Root, and wires them into DebriefScreens. Tests then set answers on
 * State, run frames and look at the exposed components. Nothing here sets sizes or positions, so a
 * test that draws the room must lay it out itself.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FeedbackTimeline;
using VEK.Definitions.Interfaces.Engine;
using VEK.Results;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

/// <summary>One client's debrief room built in code: two screens with their buttons, the reflection panel, the timeline and the results viewer.</summary>
internal sealed class DebriefWorld
{
    /// <summary>
    /// The name goes to the root and, as a prefix, to the two timeline views, which tells several
    /// worlds apart in one test. The llm flag is passed straight to the screens.
    /// </summary>
    public DebriefWorld(string name = "Debrief", bool llm = false)
    {
        (Session, State) = DebriefSession.Create();
        Root = new GameObject(name, typeof(RectTransform));
        Screens = Root.AddComponent<DebriefScreens>();
        Screens.Session = Session;
        Screens._isLLMScreens = llm;
        // The four lists are filled in step, so one index means the same screen in each: 0 holds
        // the timeline and 1 the results viewer.
        for (var i = 0; i < 2; i++)
        {
            Screens.screens.Add(Child(Root, "screen" + i));
            Screens.screenDescriptions.Add(Child(Root, "description" + i));
            Screens.showButtons.Add(Child(Root, "show" + i).AddComponent<Button>());
            Screens.hideButtons.Add(Child(Root, "hide" + i).AddComponent<Button>());
        }
        Screens.showDebriefUI = Child(Root, "reflect").AddComponent<Button>();
        var panel = Child(Root, "reflection");
        Reflection = panel.AddComponent<DebriefUI>();
        Reflection.uiRefs.page = Child(panel, "page");
        Reflection.uiRefs.body = Child(panel, "body").AddComponent<Text>();
        Reflection.uiRefs.title = Child(panel, "title").AddComponent<Text>();
        Reflection.uiRefs.next = Child(panel, "next").AddComponent<Button>();
        Reflection.uiRefs.prev = Child(panel, "prev").AddComponent<Button>();
        Reflection.uiRefs.exit = Child(panel, "exit").AddComponent<Button>();
        // The label hangs under the exit button itself, where a lookup by the name label finds it.
        Reflection.uiRefs.exitLabel = Child(Reflection.uiRefs.exit.GameObject, "label").AddComponent<Text>();
        Screens.debriefUI = Reflection;

        var timeline = Screens.screens[0];
        Timeline = timeline.AddComponent<TimelineFeedbackController>();
        Timeline.userColours = [new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)];
        // The views are made as separate objects and moved under the first screen in the loop
        // below, so they are hidden and shown with it.
        Timeline.uiRefs.timeline1 = TimelineWidgetTests.View(name + " overview");
        Timeline.uiRefs.timeline2 = TimelineWidgetTests.View(name + " detail");
        foreach (var view in new[] { Timeline.uiRefs.timeline1, Timeline.uiRefs.timeline2 })
        {
            view.Transform.SetParent(timeline.Transform, false);
            view.slider = Child(view.GameObject, "slider").AddComponent<Slider>();
            // Both sliders start in the middle, so a test can tell a move to either side.
            view.slider.Value = 0.5f;
        }
        Timeline.uiRefs.userToggleList = Child(timeline, "users").Transform;
        Screens.feedbackTimeline = Timeline;
        Results = Screens.screens[1].AddComponent<ResultsViewer>();
        Screens.resultsViewer = Results;
    }

    public GameObject Root { get; }
    public DebriefScreens Screens { get; }
    public DebriefUI Reflection { get; }
    public TimelineFeedbackController Timeline { get; }
    public ResultsViewer Results { get; }
    public ISessionManager Session { get; }
    public DebriefSession State { get; }

    /// <summary>
    /// Null as long as the screens have no state machine.
    /// </summary>
    public string? FsmState => Screens.fsm?.state;

    /// <summary>
    /// Reads the screen's own active flag, so an inactive parent does not change the answer.
    /// </summary>
    public bool ScreenShown(int i) => Screens.screens[i].ActiveSelf;

    /// <summary>
    /// Makes a child with a RectTransform and keeps its local placement when it is attached.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, typeof(RectTransform));
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
