/*
 * Exercises the screen-space confirmation popup and the world-space confirmation panel. Popup
 * builds the popup's object tree by hand and wires its fields, with Button making the two choices.
 * The tests show it with one button, two buttons or a countdown, then step frames or broadcast an
 * input event and check texts, visibility and callbacks. The last test places a ConfirmationView
 * under a holder and follows that holder as the camera moves.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Core.UI.ScreenSpace;
using VEK.Events;

namespace VEK.Tests.UI;

public class ConfirmationPopupTests
{
    /// <summary>
    /// Wires the fields directly, as no scene does it here. The label is a child of the button's
    /// rect, so hiding the button hides its text as well.
    /// </summary>
    private static ButtonScreenSpaceUI Button(Transform grid, string name)
    {
        var rect = UiRects.Rect(grid, name, 100, 40, typeof(Image), typeof(Button));
        var label = UiRects.Rect(rect, "Label", 100, 40, typeof(Text)).GetComponent<Text>();
        var button = rect.GameObject.AddComponent<ButtonScreenSpaceUI>();
        button._button = rect.GetComponent<Button>();
        button._text = label;
        return button;
    }

    private static ConfirmationScreenSpaceUI Popup()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var root = UiRects.Rect(canvas.Transform, "Popup", 400, 300);
        // The root is switched off before the component is added and stays off, so the popup first
        // becomes active through a show call.
        root.GameObject.SetActive(false);
        var popup = root.GameObject.AddComponent<ConfirmationScreenSpaceUI>();
        popup._headerText = UiRects.Rect(root, "Header", 400, 40, typeof(Text)).GetComponent<Text>();
        popup._bottomText = UiRects.Rect(root, "Bottom", 400, 40, typeof(Text)).GetComponent<Text>();
        var grid = UiRects.Rect(root, "Grid", 400, 60, typeof(GridLayoutGroup));
        popup._grid = grid.GetComponent<GridLayoutGroup>();
        popup._buttonA = Button(grid, "A");
        popup._buttonB = Button(grid, "B");
        return popup;
    }

    [Fact]
    public void TheTwoButtonFormShowsBAgainAndTheOneButtonFormHidesIt()
    {
        using var world = new UiWorld();
        var popup = Popup();
        var chosen = new List<string>();
        popup.ShowPopup("Leave?", "Progress is kept", "Yes", () => chosen.Add("yes"), "No", () => chosen.Add("no"));
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup._buttonB!.GameObject.ActiveSelf);
        Assert.Equal("No", popup._buttonB._text!.text);
        // Showing again without closing replaces the earlier texts and callbacks. The list later
        // holds just "ok", which proves that neither "yes" nor "no" ran on the way.
        popup.ShowPopup("Done", "Well done", "Ok", () => chosen.Add("ok"));
        Assert.False(popup._buttonB.GameObject.ActiveSelf);
        Assert.Equal("Well done", popup._bottomText!.text);
        Assert.True(popup.IsWaitingForSelection);

        // Any click of the simulation input presses the first button.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.RightXRController));
        Assert.Equal(["ok"], chosen);
        Assert.False(popup.IsWaitingForSelection);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACountdownShowsEachSecondAndRunsItsActionAtTheEnd()
    {
        using var world = new UiWorld();
        var popup = Popup();
        var ended = 0;
        // The button's action is null, which the popup must accept. The remaining seconds are
        // appended to the bottom text, starting with the full count.
        popup.ShowPopupWithCountdown("Time out", "Closing in", "Stay", null, 2, () => ended++);
        Assert.Equal("Closing in 2", popup._bottomText!.text);
        // 70 frames take the countdown past its first step but not its second; the 60 after that,
        // 130 in all, take it past the end, where the action runs once.
        world.Host.RunFrames(70);
        Assert.Equal("Closing in 1", popup._bottomText.text);
        Assert.Equal(0, ended);
        world.Host.RunFrames(60);
        Assert.Equal("Closing in 0", popup._bottomText.text);
        Assert.Equal(1, ended);

        // A countdown of zero finishes inside the call: the text reads 0 and the counter goes from
        // 1 to 2 with no frame run.
        popup.ShowPopupWithCountdown("Time out", "Now", "Stay", null, 0, () => ended++);
        Assert.Equal("Now 0", popup._bottomText.text);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void ANewShowStopsARunningCountdown()
    {
        using var world = new UiWorld();
        var popup = Popup();
        var ended = 0;
        popup.ShowPopupWithCountdown("Time out", "Closing in", "Stay", null, 1, () => ended++);
        // Ten frames leave the one-second countdown unfinished, so the next show has a running one
        // to stop.
        world.Host.RunFrames(10);
        popup.ShowPopup("Other", "Question", "Ok", null);
        // 150 frames are far more than the old countdown had left. Had it survived, its action
        // would have raised the counter and its text replaced "Question".
        world.Host.RunFrames(150);
        Assert.Equal(0, ended);
        Assert.Equal("Question", popup._bottomText!.text);
    }

    [Fact]
    public void TheWorldPanelFloatsOneUnitBeforeTheCamera()
    {
        using var world = new UiWorld();
        var holder = new GameObject("Holder");
        var panel = new GameObject("Panel");
        // The view moves its parent rather than itself, so distances are measured at the holder.
        panel.Transform.SetParent(holder.Transform, false);
        var view = panel.AddComponent<ConfirmationView>();
        view.Yes = new GameObject("Yes", typeof(RectTransform), typeof(Image), typeof(Button)).GetComponent<Button>();
        view.Ok = new GameObject("Ok", typeof(RectTransform), typeof(Image), typeof(Button)).GetComponent<Button>();
        // With question set to false the panel is a plain notice: Yes is hidden and Ok is shown.
        view.Show("Sure?", question: false);
        Assert.False(view.Yes!.GameObject.ActiveSelf);
        Assert.True(view.Ok!.GameObject.ActiveSelf);
        var camera = world.Camera.Transform;
        Assert.Equal(1f, Vector3.Distance(camera.Position, holder.Transform.Position), 3);
        // After the camera moves, one frame must be enough for the holder to be one unit away
        // again.
        camera.Position += new Vector3(2, 0, 0);
        world.Host.RunFrame();
        Assert.Equal(1f, Vector3.Distance(camera.Position, holder.Transform.Position), 3);
        view.Close();
        Assert.False(panel.ActiveSelf);
    }
}
