/*
 * Follows a full-screen image panel from Init to the click that closes it. Init switches input to
 * the UI map and starts a load, whose progress the panel exposes as Loading; the tests pump frames
 * until that is complete and then inspect the sprite. Clicking runs the callback, destroys the
 * panel and gives input back to the simulation map. A failed load does none of that, so the panel
 * stays and keeps the input.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;
using VEK.Core.Input;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class BlockingImagePanelTests
{
    // A 4 x 2 red PNG.
    private const string RedPng = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAIAAADwyuo0AAAAEElEQVR4nGP4z8AARwzIHABvqgf5gNwAKAAAAABJRU5ErkJggg==";

    private static BlockingImagePanel MakePanel()
    {
        var holder = new GameObject("ImagePanel", typeof(RectTransform));
        // Inactive while it is assembled, so the panel does not wake before its button and canvas
        // are assigned.
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        var image = holder.AddComponent<Image>();
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = image;
        var panel = holder.AddComponent<BlockingImagePanel>();
        (panel.ImageButton, panel.PanelCanvas) = (button, canvas);
        holder.SetActive(true);
        return panel;
    }

    // The file is read off the main thread and handed back through the frame loop: frames run until the load is done.
    private static void Finish(UiWorld world, BlockingImagePanel panel)
    {
        // The load depends on real time, not frame time, so the limit is a 30 s wall clock; the
        // short sleep lets the background read progress between frames.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!panel.Loading!.IsCompleted && DateTime.UtcNow < giveUp)
        {
            world.Host.RunFrame();
            Thread.Sleep(1);
        }
        // Completion says only that the load is over, not that it succeeded; callers check the
        // sprite for that.
        Assert.True(panel.Loading.IsCompleted, "the image load did not finish");
    }

    [Fact]
    public void TheImageShowsAndTheInputStaysOnTheUiMapUntilItIsClicked()
    {
        using var world = new UiWorld();
        VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
        DownloadedContentManager.Init(null);
        // The image folder is asked for only after Init has set up the content manager.
        var images = DownloadedContentManager.ImageFilesLocation!;
        File.WriteAllBytes(Path.Combine(images, "xray.png"), Convert.FromBase64String(RedPng));
        var panel = MakePanel();
        var clicked = 0;
        panel.SetCallback(() => clicked++);
        // The name is given without an extension, yet it must find xray.png.
        panel.Init("xray");
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        var image = (Image)panel.ImageButton!.TargetGraphic!;
        Finish(world, panel);
        // The size of 4 by 2 matches the embedded PNG, which shows that the sprite comes from the
        // file's own pixels.
        Assert.Equal((4f, 2f), (image.Sprite!.Rect.Width, image.Sprite.Rect.Height));

        panel.ImageButton.OnClick.Invoke();
        // The destruction and the input change are checked after a frame, once the click's effects
        // have been carried out.
        world.Host.RunFrame();
        Assert.Equal(1, clicked);
        Assert.False(GameObject.IsAlive(panel));
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../../secret")]
    public void AnImageThatCannotBeLoadedLeavesTheButtonEmptyAndTheInputHeld(string name)
    {
        using var world = new UiWorld();
        var panel = MakePanel();
        panel.Init(name);
        Finish(world, panel);
        Assert.Null(((Image)panel.ImageButton!.TargetGraphic!).Sprite);
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        Assert.True(GameObject.IsAlive(panel));
    }
}
