using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests;

/// <summary>The window and its GL context belong to one thread: window tests stay on it across awaits, and a host
/// used from another thread gets an error instead of crashing the process in the driver.</summary>
public class WindowThreadTests
{
    [WindowFact]
    public async Task HostsBeforeAndAfterAnAwaitDrawOnTheSameThread()
    {
        var folder = TestHost.NewTempFolder();
        var thread = Environment.CurrentManagedThreadId;
        for (var round = 0; round < 3; round++)
        {
            using (var host = NewHost(folder))
            {
                var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
                eye.Transform.Position = new Vector3(0, 0, 3);
                eye.AddComponent<Camera>().Background = Color.Black;
                new GameObject("Box").AddComponent<ShapeRenderer>().Color = Color.White;
                host.RunFrames(2);
                host.SaveScreenshot(Path.Combine(folder, $"round{round}.png"));
            }
            // Resumes on the window thread, not on the pool thread that ran the delay.
            await Task.Run(() => Thread.Sleep(10));
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
        }

        var image = Raylib.LoadImage(Path.Combine(folder, "round2.png"));
        try
        {
            var middle = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            Assert.True(middle.R + middle.G + middle.B > 150, $"the box is not drawn: {middle.R},{middle.G},{middle.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void AHostOnAnotherThreadIsRefusedWithAnError()
    {
        var folder = TestHost.NewTempFolder();
        using (var host = NewHost(folder))
            host.RunFrame();

        Exception? opening = null;
        var other = new Thread(() =>
        {
            using var host = NewHost(folder);
            opening = Record.Exception(host.Open);
        });
        other.Start();
        other.Join();

        var error = Assert.IsType<InvalidOperationException>(opening);
        Assert.Contains("thread", error.Message);
        // The window still works on its own thread afterwards.
        using (var host = NewHost(folder))
            Assert.Equal(2, host.RunFrames(2));
    }

    private static WindowHost NewHost(string folder) =>
        new(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false });
}
