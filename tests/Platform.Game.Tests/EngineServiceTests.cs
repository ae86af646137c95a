/*
 * Exercises several engine services through a running host: the immediate GUI, component searches,
 * pooled lists and profiler markers. For the GUI, a test scripts mouse input frame by frame, runs
 * the frames and reads what DebugPanel stored from its controls in OnGui. OverlayRecorder stands
 * in as renderer to show what was drawn and in which order. The list pool and the profiler are
 * reached through static members and need no host.
 */
using System.Numerics;
using Platform.Game.Collections;
using Platform.Game.Diagnostics;
using Platform.Game.Hosting;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

public class EngineServiceTests
{
    /// <summary>
    /// The rectangles are shared by the panel and the tests, whose mouse positions are worked out
    /// from them; moving one means changing those positions too.
    /// </summary>
    private static readonly RectangleF ButtonRect = new(10, 10, 100, 30);
    private static readonly RectangleF ToggleRect = new(10, 50, 100, 20);
    private static readonly RectangleF SliderRect = new(10, 80, 200, 20);

    [Fact]
    public void AGuiButtonIsClickedWhenTheMouseIsLetGoOverItAfterPressingOverIt()
    {
        using var host = TestHost.Create();
        var panel = new GameObject("Panel").AddComponent<DebugPanel>();
        host.Input.Click(new Vector2(50, 20));
        host.RunFrames(3);
        // The click counts on release, not on press, and the release falls in frame 2.
        Assert.Equal([2], panel.ClickFrames);

        // Pressed elsewhere and let go over the button: no click; pressed over it and let go elsewhere: none either.
        host.Input.MoveMouse(new Vector2(500, 500)).PressMouse(Devices.MouseButton.Left).NextFrame()
            .MoveMouse(new Vector2(50, 20)).NextFrame().ReleaseMouse(Devices.MouseButton.Left).NextFrame()
            .PressMouse(Devices.MouseButton.Left).NextFrame().MoveMouse(new Vector2(500, 500)).NextFrame().ReleaseMouse(Devices.MouseButton.Left);
        // The script above takes six frames, so seven play it to its end.
        host.RunFrames(7);
        Assert.Equal([2], panel.ClickFrames);
    }

    [Fact]
    public void AGuiToggleTurnsOverOnAClickAndASliderFollowsADrag()
    {
        using var host = TestHost.Create();
        var panel = new GameObject("Panel").AddComponent<DebugPanel>();
        host.Input.Click(new Vector2(15, 60));
        host.RunFrames(2);
        Assert.True(panel.Toggled);

        // The value is the mouse's share of the slider's width: x = 60 is 50 of 200 past the left
        // edge, giving 25, and x = 160 gives 75. The last move, to x = 10, comes after the release
        // and would give 0 if the drag were still held.
        host.Input.MoveMouse(new Vector2(60, 90)).PressMouse(Devices.MouseButton.Left).NextFrame()
            .MoveMouse(new Vector2(160, 90)).NextFrame().MoveMouse(new Vector2(900, 90)).NextFrame().ReleaseMouse(Devices.MouseButton.Left)
            .NextFrame().MoveMouse(new Vector2(10, 90));
        host.RunFrame();
        Assert.Equal(25f, panel.Volume, 3);
        host.RunFrame();
        Assert.Equal(75f, panel.Volume, 3);
        host.RunFrames(3);
        Assert.Equal(100f, panel.Volume, 3); // clamped while dragged past the end, kept once let go
    }

    [Fact]
    public void TheGuiPassDrawsOverTheOverlayAndNothingOutsideIt()
    {
        var recorder = new OverlayRecorder();
        // The host is built by hand to take the recorder as its renderer; an exception in OnGui
        // then fails the frame and does not pass unnoticed.
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = TestHost.ContentFolder, Renderer = recorder, FailFrameOnException = true });
        new GameObject("Caption").AddComponent<ScreenText>().Text = "Caption";
        new GameObject("Panel").AddComponent<DebugPanel>();
        // A control called outside the GUI pass reports no click.
        Assert.False(Gui.Button(ButtonRect, "Outside"));
        host.RunFrame();
        // The screen text comes first in the list and the GUI items after it, which is what puts
        // the GUI on top.
        Assert.Equal("Caption", recorder.Items[0].Text);
        Assert.Contains(recorder.Items, i => i.Text == "Reset" && i.Alignment == TextAlignment.Center);
        Assert.Contains(recorder.Items, i => i.Kind == DrawItemKind.Rectangle && i.Rect == ButtonRect);
        // Yellow is the colour OnGui sets for the title alone.
        Assert.Contains(recorder.Items, i => i.Text == "Debug" && i.Color == new Color(1, 1, 0));
        Assert.Equal(recorder.Items, host.CaptureFrame().Overlay); // a screenshot shows the last frame's GUI too
    }

    [Fact]
    public void ComponentsOfATypeAreFoundInEveryLoadedSceneAndAmongKeptObjects()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A").AddComponent<DebugPanel>();
        var hidden = new GameObject("Hidden");
        var b = hidden.AddComponent<DebugPanel>();
        hidden.SetActive(false);
        var kept = new GameObject("Kept").AddComponent<DebugPanel>();
        EngineObject.KeepAcrossLoads(kept);
        new GameObject("Other").AddComponent<Recorder>();

        // Without includeInactive the panel on the inactive object is left out, and kept objects
        // follow those of the scene.
        Assert.Equal([a, kept], GameObject.FindObjectsByType<DebugPanel>());
        Assert.Equal([a, b, kept], GameObject.FindObjectsByType<IOnGui>(includeInactive: true));
        // The search also accepts an interface given as a Type, and then yields plain components.
        Assert.Equal<Component>([a, kept], GameObject.FindObjectsByType(typeof(IOnGui)));
        Assert.Same(a, a.GameObject.GetComponent(typeof(IOnGui)));
        Assert.Null(a.GameObject.GetComponent(typeof(Recorder)));
    }

    [Fact]
    public void PooledListsComeBackEmptyAndAreLentAgain()
    {
        var list = ListPool<int>.Get();
        list.Add(3);
        ListPool<int>.Release(list);
        // A second release of the same list must not store it twice, or the scoped Get below would
        // lend out the list that "again" still holds.
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        using (ListPool<int>.Get(out var scoped))
        {
            scoped.Add(1);
            Assert.NotSame(again, scoped);
        }
        // The scoped list went back when its using block ended, so the 1 added to it must be gone
        // if it is lent here.
        Assert.Empty(ListPool<int>.Get());
    }

    [Fact]
    public void ProfilerMarkersCountTheirSamplesByName()
    {
        // Counts are kept by name and outlive a marker, so a unique name keeps these numbers apart
        // from other samples.
        var name = "Tests.Marker." + Guid.NewGuid().ToString("N");
        var marker = new ProfilerMarker(name);
        var twin = new ProfilerMarker(name);
        // Both markers have the same name, so a sample opened through one is open for the other.
        using (marker.Auto())
            Assert.Equal(1, twin.Open);
        twin.Begin();
        twin.End();
        twin.End(); // an end without a begin changes nothing
        Profiler.BeginSample(name);
        Assert.Equal(1, Profiler.OpenSamples(name));
        Profiler.EndSample();
        Profiler.EndSample();
        // Three samples were begun: by Auto, by the twin and by BeginSample. The two surplus ends
        // neither lower the count nor take the open number below zero.
        Assert.Equal((3L, 0), (Profiler.SampleCount(name), Profiler.OpenSamples(name)));
        Assert.Equal(0, Profiler.SampleCount("Tests.Never"));
    }

    /// <summary>
    /// Keeps what its controls return, so the tests can read the outcome of a frame. Toggle and
    /// slider hold no value themselves: the last one is passed in and the returned one stored.
    /// </summary>
    private sealed class DebugPanel : Behaviour, IOnGui
    {
        public List<int> ClickFrames { get; } = [];

        public bool Toggled { get; private set; }

        public float Volume { get; private set; }

        public void OnGui()
        {
            Gui.Box(new RectangleF(0, 0, 220, 110), "Debug");
            // The colour is state that later controls would also use, so it is put back to white
            // after the title.
            Gui.Color = new Color(1, 1, 0);
            Gui.Label(new RectangleF(0, 0, 220, 20), "Debug");
            Gui.Color = Color.White;
            if (Gui.Button(ButtonRect, "Reset"))
                ClickFrames.Add(Time.FrameCount);
            Toggled = Gui.Toggle(ToggleRect, Toggled, "Show beds");
            Volume = Gui.HorizontalSlider(SliderRect, Volume, 0, 100);
        }
    }

    private sealed class OverlayRecorder : IRenderBackend
    {
        public List<DrawItem> Items { get; } = [];

        public void Render(RenderFrame frame)
        {
            // Items are copied from the frame and replaced at each render, so the list holds the
            // last frame alone.
            Items.Clear();
            Items.AddRange(frame.Overlay);
        }
    }
}
