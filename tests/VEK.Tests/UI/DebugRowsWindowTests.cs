/*
 * Draws task rows and a cropped picture in a real window and judges them by pixels of a
 * screenshot, as the colours and the crop are only seen once rendered. The scene is built and
 * drawn while the window host lives; the saved file is then loaded with Raylib and sampled after
 * the host has closed. Rect places each element from the top left, so layout numbers can be read
 * as screenshot coordinates.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.TaskSystem.TaskUI;
using VEK.Core.UI;
using Color = Platform.Game.Color;
using Transform = Platform.Game.Transform;
using Image = Platform.Game.UI.Image;
using Texture2D = Platform.Game.Rendering.Texture2D;

namespace VEK.Tests.UI;

public class DebugRowsWindowTests
{
    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, params Type[] components)
    {
        var rect = new GameObject(name, [typeof(RectTransform), .. components]).RectTransform!;
        rect.SetParent(parent, false);
        // Anchors and pivot all sit at the parent's top left corner, so SizeDelta is the plain
        // size and a position of (40, −40) means 40 right and 40 down.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    [WindowFact]
    public void Task_rows_show_their_state_colours_and_a_cropped_picture_fills_its_frame()
    {
        // A new folder for each run keeps one run's data and screenshot apart from another's.
        var folder = Path.Combine(Path.GetTempPath(), "vek-rows-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "rows.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
            var finished = Rect("Finished", canvas.Transform, new Vector2(700, -100), new Vector2(10, 10));
            var states = new[] { ("Give oxygen", TaskState.RUNNING), ("Check pulse", TaskState.ERROR("x")), ("Wait", TaskState.BLOCKED) };
            for (var i = 0; i < states.Length; i++)
            {
                // Rows are 60 high and 70 apart, so row i covers y from 40 + 70i to 100 + 70i and
                // x from 40 to 440.
                var row = Rect("Row" + i, canvas.Transform, new Vector2(40, -40 - i * 70), new Vector2(400, 60), typeof(Image), typeof(TaskUIComponent));
                var label = Rect("Label", row, new Vector2(10, -10), new Vector2(380, 40), typeof(Text));
                label.GameObject.GetComponent<Text>()!.FontSize = 28;
                var component = row.GameObject.GetComponent<TaskUIComponent>()!;
                component.Task = new WaitTask { Name = states[i].Item1, Duplicated = true, State = states[i].Item2 };
                component.FinishedTasks = finished;
                component.MinigameTasks = finished;
            }
            // Only a block of 20 × 10 pixels is painted orange; the other entries keep the default
            // colour, which counts as not visible.
            var pixels = new Color[64 * 64];
            for (var y = 20; y < 30; y++)
                for (var x = 30; x < 50; x++)
                    pixels[y * 64 + x] = new Color(1, 0.5f, 0, 1);
            var picture = new Texture2D(64, 64);
            picture.SetPixels(pixels);
            // The frame is 300 × 150, the same two to one shape as the painted block, so the
            // cropped block can fill it without being distorted.
            var frame = Rect("Picture", canvas.Transform, new Vector2(700, -300), new Vector2(300, 150), typeof(RawImage));
            UIHelper.CropImage(UIHelper.GetVisibleBounds(picture, 0.001f), picture, frame.GameObject.GetComponent<RawImage>()!);
            // The screenshot has to be taken before the host is disposed, and after frames in
            // which the rows have taken on their colours.
            host.RunFrames(3);
            host.SaveScreenshot(shot);
        }

        // The name of this copy is the same on each run, so it must be allowed to overwrite the
        // last one.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-debug-rows.png"), overwrite: true);
        var image = Raylib.LoadImage(shot);
        try
        {
            // y = 50 falls in the first row, 40 to 100, and y = 190 below in the third, 180 to
            // 240. The limits are loose, so a change of shade within green or yellow passes.
            var running = Raylib.GetImageColor(image, 420, 50);
            Assert.True(running.G > 150 && running.R < 40, $"the running row is {running.R},{running.G},{running.B}");
            var blocked = Raylib.GetImageColor(image, 420, 190);
            Assert.True(blocked.R > 150 && blocked.G > 150 && blocked.B < 80, $"the blocked row is {blocked.R},{blocked.G},{blocked.B}");
            // Two points lie 5 pixels inside opposite corners of the frame and one at its centre.
            // Without the crop the block would cover only a small part of the frame and the
            // corners would miss it.
            foreach (var (x, y) in new[] { (705, 305), (995, 445), (850, 375) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.R > 200 && c.G is > 90 and < 170 && c.B < 60, $"the cropped picture at ({x}, {y}) is {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            // Raylib holds the image in native memory, which must be released by hand even when an
            // assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
