/*
 * Draws the debrief room in a real window and checks two screenshots by pixel colour. Room takes
 * the objects of DebriefWorld, which have no layout, and gives them positions, sizes, colours and
 * templates through Place and Label. The test then drives the room from the reflection pages to
 * the timeline, saving a picture and one canvas position at each stage. AssertPixel reads the
 * saved files after the window host is gone, so both positions must be taken while the host still
 * lives.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.FeedbackTimeline;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.OtherDisplays.Debrief;
using Color = Platform.Game.Color;
using Image = Platform.Game.UI.Image;

namespace VEK.Tests.UI.Debrief;

public class DebriefWindowTests
{
    private static readonly Guid Ann = new("00000000-0000-0000-0000-00000000000a");
    private static readonly Guid Ben = new("00000000-0000-0000-0000-00000000000b");

    /// <summary>
    /// Sets position and size on the object's existing RectTransform, which must be there. An Image
    /// is reused or added when a colour is given; without one the object gets no background.
    /// </summary>
    private static RectTransform Place(GameObject made, Vector2 position, Vector2 size, Color? colour = null)
    {
        var rect = made.RectTransform!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        if (colour is { } c)
            (made.GetComponent<Image>() ?? made.AddComponent<Image>()).Color = c;
        return rect;
    }

    /// <summary>
    /// Reuses a Text already on the object, such as the title and body made by DebriefWorld, and
    /// adds one otherwise. The caller sets the words on the returned component.
    /// </summary>
    private static Text Label(GameObject made, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = made.GetComponent<Text>() ?? made.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        return text;
    }

    // The room of one player on a screen canvas: the reflection panel on the left, the timeline screen on the right.
    private static DebriefWorld Room()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        Place(new GameObject("Backdrop", typeof(RectTransform)), Vector2.Zero, new Vector2(1280, 720), new Color(0.08f, 0.1f, 0.13f, 1)).SetParent(canvas.Transform, false);
        var world = new DebriefWorld("Debrief room");
        // Passing false keeps the root's local placement under the canvas instead of preserving
        // its world position.
        world.Root.Transform.SetParent(canvas.Transform, false);
        var white = new Color(1, 1, 1, 1);

        var reflection = world.Reflection;
        Place(reflection.GameObject, new Vector2(-330, 0), new Vector2(560, 620), new Color(0.12f, 0.22f, 0.36f, 1));
        Place(reflection.uiRefs.title!.GameObject, new Vector2(0, 250), new Vector2(500, 60));
        Label(reflection.uiRefs.title.GameObject, 32, white);
        Place(reflection.uiRefs.body!.GameObject, new Vector2(0, 40), new Vector2(480, 300));
        Label(reflection.uiRefs.body.GameObject, 24, white, TextAnchor.UpperLeft);
        // Next and Exit get the same place, x 150, while Previous sits at x -150.
        foreach (var (button, x, label) in new[] { (reflection.uiRefs.prev!, -150f, "Previous"), (reflection.uiRefs.next!, 150f, "Next"), (reflection.uiRefs.exit!, 150f, "Exit") })
        {
            Place(button.GameObject, new Vector2(x, -250), new Vector2(180, 54), new Color(0f, 0.46f, 0.71f, 1));
            // The exit button already has a child named label from DebriefWorld, so it is found
            // and reused; the other two buttons get a new one here.
            var text = button.GameObject.Transform.Find("label")?.GameObject ?? DebriefWorld.Child(button.GameObject, "label");
            Place(text, Vector2.Zero, new Vector2(180, 54));
            Label(text, 24, white).text = label;
        }

        var screen = world.Screens.screens[0];
        Place(screen, new Vector2(330, 0), new Vector2(560, 660), new Color(0.16f, 0.17f, 0.2f, 1));
        var timeline = world.Timeline;
        timeline.zoom = 3;
        var ticks = Template.Load("Debrief/TimelineTick");
        // The overview column stands at x -230 and the detail column at x -120. Both get the same
        // axis, marker, tile and tick templates.
        foreach (var (view, x) in new[] { (timeline.uiRefs.timeline1!, -230f), (timeline.uiRefs.timeline2!, -120f) })
        {
            Place(view.GameObject, new Vector2(x, 300), new Vector2(4, 4));
            // Under a canvas a rect's anchored position places it.
            ((RectTransform)view.timelineUI!.endPoint!).AnchoredPosition = new Vector2(0, -600);
            Place(DebriefWorld.Child(view.GameObject, "axis"), new Vector2(0, -300), new Vector2(2, 600), new Color(0.55f, 0.6f, 0.65f, 1));
            view.markerTemplate = Template.Load("Debrief/TimelineMarker");
            view.tileTemplate = Template.Load("Debrief/TimelineTile");
            var array = view.GameObject.AddComponent<TimelineUIArray>();
            array.template = ticks;
        }
        var users = timeline.uiRefs.userToggleList!.GameObject;
        Place(users, new Vector2(160, -250), new Vector2(180, 80));
        users.AddComponent<VerticalLayoutGroup>();
        timeline.uiRefs.userToggleTemplate = Template.Load("Debrief/TimelineUserToggle");
        // Ann acts first in the timeline below and is expected in the first colour, which the
        // pixel check at the end relies on.
        timeline.userColours = [new Color(0.91f, 0.36f, 0.2f, 1), new Color(0.2f, 0.7f, 0.45f, 1)];
        // Five actions by two users; the test expects one detail tile for each action.
        world.State.TimelineJson = DebriefSession.Timeline(
            (Ann, "Ann", "Give oxygen", 1, 14), (Ben, "Ben", "Call for help", 2, 21), (Ann, "Ann", "Check airway", 3, 27),
            (Ben, "Ben", "Record NEWS score", 4, 33), (Ann, "Ann", "Start fluids", 5, 48)).Serialize();
        // Two pages: one question and a closing text. That is why the test calls Next once before
        // Exit.
        world.State.Reflection = new QuestionaireModel
        {
            QuestionaireItems =
            [
                new QuestionaireItemModel { Ordinal = 0, Text = "What went well when the patient's breathing worsened?" },
                new QuestionaireItemModel { Ordinal = 99, Text = "Thank you. The debrief screens open next." },
            ],
        };
        return world;
    }

    /// <summary>
    /// Runs the whole path in one window: wait for the reflection, photograph it, leave it, open
    /// the first screen and photograph the timeline.
    /// </summary>
    [WindowFact]
    public void TheDebriefRoomShowsTheReflectionPageThenTheTimelineWithUserColumnsTilesAndTicks()
    {
        var folder = TestHosts.NewDataFolder();
        var reflectionShot = Path.Combine(folder, "debrief-reflection.png");
        var timelineShot = Path.Combine(folder, "debrief-timeline.png");
        Vector3 nextButton, firstMarker;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            var world = Room();
            // The session answers from worker threads, so the number of frames needed is unknown.
            // The loop runs frames until the panel is active, and the ten second limit turns a
            // hang into a failed assertion.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!world.Reflection.isActive && DateTime.UtcNow < deadline)
                host.RunFrame();
            Assert.True(world.Reflection.isActive, "the reflection pages open");
            host.RunFrames(2);
            host.SaveScreenshot(reflectionShot);
            nextButton = world.Reflection.uiRefs.next!.Transform.Position;

            world.Reflection.Next();
            world.Reflection.Exit();
            // The state is checked after one more frame, which gives the screens a chance to act
            // on the exit.
            host.RunFrame();
            Assert.Equal("debrief", world.FsmState);
            world.Screens.showButtons[0].OnClick.Invoke();
            // The tiles slide to their places.
            var settle = DateTime.UtcNow.AddSeconds(3);
            // The wait is by clock and not by frame count, so the tiles get the same three seconds
            // at any frame rate.
            while (DateTime.UtcNow < settle)
                host.RunFrame();
            Assert.Equal(5, world.Timeline.uiRefs.timeline2!.tiles.Count);
            host.SaveScreenshot(timelineShot);
            firstMarker = world.Timeline.uiRefs.timeline1!.markers[0].ui.Transform.Position;
        }
        // When the variable names a folder, both pictures are copied there and replace older ones
        // of the same name. When it is unset or empty nothing is copied.
        var keep = Environment.GetEnvironmentVariable("VEK_SCREENSHOT_FOLDER");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { reflectionShot, timelineShot })
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);

        // The expected bytes are the colours set in Room times 255: 0.46 gives 117 (0x75) and 0.71
        // gives 181 (0xB5).
        AssertPixel(reflectionShot, nextButton, 0x00, 0x75, 0xB5, "the next button");
        // Ann's colour 0.91, 0.36, 0.2 gives 232, 92, 51, which is E8 5C 33.
        AssertPixel(timelineShot, firstMarker, 0xE8, 0x5C, 0x33, "Ann's first marker on the overview");
    }

    /// <summary>
    /// Compares one pixel with an expected colour, allowing a summed channel difference below 60.
    /// For 232, 92, 51 a drawn 220, 100, 60 differs by 12 + 8 + 9 = 29 and passes. Image rows count
    /// from the top, so in a picture 720 high a canvas Y of 110 is read from row 609.
    /// </summary>
    private static void AssertPixel(string shot, Vector3 canvasPoint, int r, int g, int b, string what)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            // Screen canvas: world units are pixels from the bottom left.
            var c = Raylib.GetImageColor(image, (int)canvasPoint.X, image.Height - 1 - (int)canvasPoint.Y);
            Assert.True(Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 60, $"{what} is drawn: {c.R},{c.G},{c.B} at {canvasPoint}");
        }
        finally
        {
            // The image is held in native memory that the garbage collector does not free, so it
            // is released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
