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
        new GameObject("Other camera").AddComponent<Camera>();
        var text = new GameObject("Caption").AddComponent<ScreenText>();
        text.Text = "Bay 1";
        text.Position = new Vector2(0.5f, 0.1f);

        host.RunFrame();
        Assert.Equal(3, recorder.Shapes);
        Assert.Equal(new Vector3(0, 2, 5), recorder.Camera!.Value.Position);
        Assert.Equal(Color.White, recorder.Ambient); // no lights: shapes are drawn in their own colours
        Assert.Equal(new Vector2(400, 60), recorder.TextPosition);

        GameObject.Find("Bed2")!.SetActive(false);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.5f;
        host.RunFrame();
        Assert.Equal(2, recorder.Shapes);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), recorder.LightColour);
        Assert.NotEqual(Color.White, recorder.Ambient);
    }

    private sealed class FrameRecorder : IRenderBackend
    {
        public int Shapes { get; private set; }

        public CameraView? Camera { get; private set; }

        public Color Ambient { get; private set; }

        public Color? LightColour { get; private set; }

        public Vector2? TextPosition { get; private set; }

        public void Render(RenderFrame frame)
        {
            Shapes = frame.Shapes.Count;
            Camera = frame.Camera;
            Ambient = frame.Ambient;
            LightColour = frame.Lights.Count > 0 ? frame.Lights[0].Color : null;
            TextPosition = frame.Texts.Count > 0 ? frame.Texts[0].Position : null;
        }
    }
}
