/*
 * Exercises a results station on a headless host: which result views can be selected, and how a
 * result picture hangs before the camera until the trainee confirms it. The constructor builds one
 * tagged camera and three views and runs a frame, so a test begins with a station that has already
 * set itself up. Tests then call the station directly, or feed keys and clicks through the
 * scripted input and run frames for them to be read. Disposing the host ends the scene.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Results;
using VEK.Tests.Fixtures;
using VEK.UI.LocationButtons;

namespace VEK.Tests.UI.Debrief;

public sealed class ResultsStationTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly ScriptedInput _keys = new();
    private readonly Results.Results _station;
    private readonly GameObject _camera;

    public ResultsStationTests()
    {
        // The scripted source replaces the host's own before any frame runs, so the station reads
        // only the keys a test plays.
        Application.Systems.Find<InputSystem>()!.Source = _keys;
        _camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // The camera stands at the same height as the views, 1.6, so the direction from it to a
        // view is level.
        _camera.Transform.Position = new Vector3(0, 1.6f, 0);
        _station = new GameObject("Results").AddComponent<Results.Results>();
        _station.Canvas = new GameObject("Canvas");
        _station.SampleView = new GameObject("Sample");
        // The first two share a code and an image but stand on opposite sides, x = 3 and x = −3,
        // so a test can tell which one was picked. The third has no menu location, for the null
        // case.
        _station.ResultViews = [View("Blood gas", "R1", "gas", 3), View("Blood gas copy", "R1", "gas", -3), View("X-ray", "R2", "xray", 0, withLocation: false)];
        // The views are assigned after the component is added, so they are taken up in this frame.
        // The start state test checks them without running another.
        _host.RunFrame();
    }

    private static ResultView View(string name, string code, string image, float x, bool withLocation = true)
    {
        var view = new GameObject(name + " view");
        view.Transform.Position = new Vector3(x, 1.6f, -4);
        return new ResultView
        {
            Name = name,
            ResponseCode = code,
            ImageCode = image,
            SelectableView = view,
            HmdImage = new GameObject(name + " image"),
            SelectableMenuLocation = withLocation ? new GameObject(name + " location").AddComponent<MenuLocation>() : null,
        };
    }

    public void Dispose() => _host.Dispose();

    private ResultView[] Views => _station.ResultViews;

    [Fact]
    public void AtStartEverythingIsHiddenAndLockedAndTheFirstViewOfACodeOrNameIsMadeSelectable()
    {
        // The tuple reads: location active, location locked, image active.
        Assert.All(Views.Take(2), v => Assert.Equal((false, true, false), (v.SelectableMenuLocation!.GameObject.ActiveSelf, v.SelectableMenuLocation.IsLocked, v.HmdImage!.ActiveSelf)));
        // A view without a location keeps its image as it was.
        Assert.True(Views[2].HmdImage!.ActiveSelf);
        Assert.All(Views, v => Assert.False(v.SelectableView!.ActiveSelf));
        Assert.False(_station.Canvas!.ActiveSelf || _station.SampleView!.ActiveSelf);
        Assert.Same(_camera, _station.cam);

        // A code or name that no view has is passed over without an exception, and the views stay
        // hidden.
        _station.ShowSelectableResult("nothing");
        _station.ShowSelectableResultByName("nobody");
        Assert.All(Views, v => Assert.False(v.SelectableView!.ActiveSelf));

        _station.ShowSelectableResult("R1");
        Assert.Equal((true, true, false), (Views[0].SelectableView!.ActiveSelf, Views[0].SelectableMenuLocation!.GameObject.ActiveSelf, Views[0].SelectableMenuLocation!.IsLocked));
        // The second view also has code R1, so it would be active here if the search went on past
        // the first match.
        Assert.False(Views[1].SelectableView!.ActiveSelf);
        _station.ShowSelectableResultByName("X-ray");
        Assert.True(Views[2].SelectableView!.ActiveSelf);
    }

    [Fact]
    public void AnUnknownImageLogsAWarningAndShowsNothing()
    {
        using var log = new LogRecorder();
        _station.ShowImageResult("ct");
        Assert.Contains("Image Result name: ct", log.Of(LogType.Log));
        Assert.Contains("Image Result not found: ct", log.Of(LogType.Warning));
        Assert.Null(_station.selectedResult);
        Assert.False(_station.Canvas!.ActiveSelf);
    }

    [Theory]
    [InlineData("enter", true)]
    [InlineData("click with the cursor hidden", true)]
    [InlineData("click with the cursor shown", false)]
    public void TheImageFloatsOneUnitTowardTheFirstViewOfItsCodeUntilTheTraineeConfirms(string how, bool confirms)
    {
        var putBack = 0;
        _station.PutbackResultView = () => putBack++;
        _station.ShowImageResult("gas");
        Assert.Same(Views[0], _station.selectedResult);
        Assert.True(Views[0].HmdImage!.ActiveSelf && _station.Canvas!.ActiveSelf);
        _host.RunFrame();
        // Toward (3, 1.6, -4) from the camera: the unit direction (0.6, 0, -0.8).
        var canvas = _station.Canvas!.Transform;
        // One unit from the camera: (0, 1.6, 0) + (0.6, 0, −0.8). The forward vector is that same
        // direction, so the canvas faces away from the camera.
        Assert.Equal(new Vector3(0.6f, 1.6f, -0.8f), Round(canvas.Position));
        Assert.Equal(new Vector3(0.6f, 0f, -0.8f), Round(canvas.Forward));

        // The case text drives the cursor state, so the word "hidden" in it must stay.
        Cursor.LockState = how.Contains("hidden", StringComparison.Ordinal) ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.Visible = !how.Contains("hidden", StringComparison.Ordinal);
        // A click needs two frames, the press in one and the release in the next, which is why two
        // are run below.
        if (how == "enter")
            _keys.Tap(Key.Enter);
        else
            _keys.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        _host.RunFrames(2);

        // A confirmation closes the canvas, calls the put-back callback once, clears the selection
        // and swaps the image for the selectable view. A click with the cursor shown must leave
        // all five as they were.
        Assert.Equal(confirms, !_station.Canvas.ActiveSelf);
        Assert.Equal(confirms ? 1 : 0, putBack);
        Assert.Equal(confirms, _station.selectedResult is null);
        Assert.Equal(confirms, Views[0].SelectableView!.ActiveSelf);
        Assert.Equal(!confirms, Views[0].HmdImage!.ActiveSelf);
    }

    /// <summary>
    /// Rounding to three decimals absorbs float error, so vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
