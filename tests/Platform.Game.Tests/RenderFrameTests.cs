/*
 * Checks what ends up in a RenderFrame: meshes, lights, overlay texts, world canvases and passes
 * that draw into textures. The first test hands the host a FrameRecorder as its renderer and reads
 * the values it copied during RunFrame. The others call CaptureFrame and inspect the returned
 * frame directly. Scenes are built from code after the host exists, and a changed scene shows only
 * in the next frame run or captured, so each change is followed by a new one.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class RenderFrameTests
{
    [Fact]
    public void AFrameHoldsTheEnabledShapesLightsAndTextsSeenByTheMainCamera()
    {
        ComponentTypes.Register<Recorder>(); // the fixture templates use it, whichever test runs first
        var recorder = new FrameRecorder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = TestHost.ContentFolder, Renderer = recorder, FailFrameOnException = true, ScreenWidth = 800, ScreenHeight = 600 });
        SceneManager.LoadScene("Ward");
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 2, 5);
        eye.AddComponent<Camera>();
        // This camera has no main tag and sits elsewhere, so the position asserted below shows
        // that the tag decides which view is used.
        new GameObject("Other camera").AddComponent<Camera>();
        var text = new GameObject("Caption").AddComponent<ScreenText>();
        text.Text = "Bay 1";
        // A fraction of the screen, not pixels: 0.5 of 800 and 0.1 of 600 give the (400, 60)
        // expected below.
        text.Position = new Vector2(0.5f, 0.1f);

        host.RunFrame();
        Assert.Equal(3, recorder.Shapes);
        Assert.Equal(new Vector3(0, 2, 5), recorder.Camera!.Value.Position);
        Assert.Equal(Color.White, recorder.Ambient); // no lights: shapes are drawn in their own colours
        Assert.Equal(new Vector2(400, 60), recorder.TextPosition);

        // Deactivating one bed takes its shape out of the frame, so the count drops from 3 to 2.
        GameObject.Find("Bed2")!.SetActive(false);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.5f;
        host.RunFrame();
        Assert.Equal(2, recorder.Shapes);
        // Only the intensity was set, so a grey of 0.5 shows that the colour reaches the frame
        // already multiplied by it.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), recorder.LightColour);
        Assert.NotEqual(Color.White, recorder.Ambient);
    }

    [Fact]
    public void ComponentsContributeToEveryPassWithTheirHandles()
    {
        using var host = TestHost.Create();
        var picture = Texture2D.Load(Path.Combine(TestHost.ContentFolder, "textures", "Quadrants.png"));
        var screen = new RenderTexture(256, 128);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var monitorCamera = new GameObject("Monitor camera").AddComponent<Camera>();
        // With a target texture the camera gets a texture pass of its own and does not compete to
        // be the frame's main view.
        monitorCamera.TargetTexture = screen;
        var quad = new GameObject("Poster").AddComponent<MeshRenderer>();
        quad.Mesh = Mesh.CreateQuad();
        quad.Material.MainTexture = picture;
        var display = new GameObject("Display").AddComponent<MeshRenderer>();
        display.Mesh = Mesh.CreateQuad();
        display.Material = new Material { MainTexture = screen, EmissionColor = Color.White };
        var panel = new GameObject("Panel").AddComponent<PanelContributor>();
        new GameObject("Caption").AddComponent<ScreenText>().Text = "Bay 1";

        var frame = host.CaptureFrame();
        Assert.Same(eye, Camera.Main);
        Assert.Equal(eye.View, frame.Camera);
        var pass = Assert.Single(frame.TexturePasses);
        Assert.Same(screen, pass.Target);
        Assert.Equal(monitorCamera.View, pass.View);
        // The comparison is ordered: the poster was created before the display, and their meshes
        // must come in that order.
        Assert.Equal([picture, screen], frame.Meshes.Select(m => m.Material!.MainTexture));
        var canvas = Assert.Single(frame.WorldCanvases);
        // The contributor passes its InstanceId as the canvas id, which lets the test tie the
        // canvas to its component.
        Assert.Equal((panel.InstanceId, 320, 200), (canvas.Id, canvas.Width, canvas.Height));
        Assert.Equal([DrawItemKind.Rectangle, DrawItemKind.Image], canvas.Items.Select(i => i.Kind));
        Assert.Equal(("Bay 1", DrawItemKind.Text), (frame.Overlay[0].Text, frame.Overlay[0].Kind));

        // A second capture starts afresh; a disabled contributor is gone from its pass.
        panel.Enabled = false;
        // The monitor camera stays enabled; releasing its target is enough to drop the pass.
        screen.Release();
        frame = host.CaptureFrame();
        Assert.Empty(frame.WorldCanvases);
        Assert.Empty(frame.TexturePasses);
        Assert.Single(frame.Overlay);
    }

    [Fact]
    public void WhatNoCameraSeesIsLeftOutOfTheFrameAndWhatAnyCameraSeesIsKept()
    {
        using var host = TestHost.Create();
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        // An unrotated camera looks along negative Z, so from z = 3 a box at z = 0 is ahead and
        // one at z = 6 is behind.
        eye.Transform.Position = new Vector3(0, 0, 3);
        eye.AddComponent<Camera>();
        // An in-scene screen's camera far to the right, looking at a box there.
        var remote = new GameObject("Remote eye");
        remote.Transform.Position = new Vector3(50, 0, 3);
        remote.AddComponent<Camera>().TargetTexture = new RenderTexture(64, 64);
        // Each tuple is X, Z and name. ToList matters because Select is lazy: without it no box
        // would exist before the capture, and each later enumeration would create new ones.
        var boxes = new[] { (0f, 0f, "ahead"), (0f, 6f, "behind"), (50f, 0f, "before the screen's camera"), (-50f, 0f, "far left") }
            .Select(b =>
            {
                var box = new GameObject(b.Item3).AddComponent<ShapeRenderer>();
                box.Transform.Position = new Vector3(b.Item1, 0, b.Item2);
                return box;
            }).ToList();
        var signs = new[] { (0f, "sign ahead"), (6f, "sign behind") }
            .Select(s =>
            {
                var canvas = new GameObject(s.Item2, typeof(RectTransform)).AddComponent<Platform.Game.UI.Canvas>();
                canvas.RenderMode = Platform.Game.UI.RenderMode.WorldSpace;
                canvas.Background = Color.White;
                canvas.RectTransform!.SizeDelta = new Vector2(200, 100);
                // Brings the 200 by 100 canvas down to 0.8 by 0.4 world units, small enough to
                // stand before the camera as a sign.
                canvas.Transform.LocalScale = new Vector3(0.004f);
                canvas.Transform.Position = new Vector3(0, 0, s.Item1);
                return canvas;
            }).ToList();

        var frame = host.CaptureFrame();
        // Mesh entries are traced back to their box by world matrix. That works because the boxes
        // stand at different positions; Single throws if none or several match.
        Assert.Equal(["ahead", "before the screen's camera"], frame.Meshes.Select(m => boxes.Single(b => b.Transform.LocalToWorldMatrix == m.World).GameObject.Name));
        Assert.Equal([signs[0].Id], frame.WorldCanvases.Select(c => c.Id));

        // Turned round, the eye sees what was behind it.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        frame = host.CaptureFrame();
        // The half turn about Y swaps "ahead" for "behind", while the remote box stays because the
        // second camera has not moved.
        Assert.Equal(["behind", "before the screen's camera"], frame.Meshes.Select(m => boxes.Single(b => b.Transform.LocalToWorldMatrix == m.World).GameObject.Name));
        Assert.Equal([signs[1].Id], frame.WorldCanvases.Select(c => c.Id));
    }

    /// <summary>
    /// Adds one canvas per captured frame while enabled. The rectangle goes in before the image,
    /// and the test asserts that order.
    /// </summary>
    private sealed class PanelContributor : Behaviour, IRenderContributor
    {
        public void Contribute(RenderFrame frame)
        {
            var canvas = frame.AddWorldCanvas(InstanceId, Transform.LocalToWorldMatrix, 320, 200);
            canvas.Items.Add(DrawItem.Rectangle(new RectangleF(0, 0, 320, 200), Color.Black));
            canvas.Items.Add(DrawItem.Image(new RectangleF(10, 10, 100, 100), new Texture2D(4, 4), Color.White));
        }
    }

    /// <summary>
    /// Render overwrites the values of the frame before, so a test must read them right after the
    /// RunFrame it means. Light colour and text position come from the first entry only and turn
    /// null when the frame has none, so stale values cannot linger.
    /// </summary>
    private sealed class FrameRecorder : IRenderBackend
    {
        public int Shapes { get; private set; }

        public CameraView? Camera { get; private set; }

        public Color Ambient { get; private set; }

        public Color? LightColour { get; private set; }

        public Vector2? TextPosition { get; private set; }

        public void Render(RenderFrame frame)
        {
            Shapes = frame.Meshes.Count;
            Camera = frame.Camera;
            Ambient = frame.Ambient;
            LightColour = frame.Lights.Count > 0 ? frame.Lights[0].Color : null;
            TextPosition = frame.Overlay.Count > 0 ? frame.Overlay[0].Rect.Position : null;
        }
    }
}
