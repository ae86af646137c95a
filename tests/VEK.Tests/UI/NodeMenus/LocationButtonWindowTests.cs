using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Input;
using VEK.Definitions.Enumerations;
using VEK.Events;
using VEK.UI.LocationButtons;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.NodeMenus;

public class LocationButtonWindowTests
{
    private static readonly Color Rim = new(1f, 0.85f, 0.1f);

    /// <summary>
    /// Stands in for the renderer's outline pass, which this platform does not draw: shows a rim behind the button
    /// while the button sits on the outline layer.
    /// </summary>
    private sealed class OutlineRim : Behaviour
    {
        public GameObject? RimObject;

        protected override void LateUpdate() =>
            RimObject?.SetActive(GameObject.Layer == MenuWorld.OutlineLayer);
    }

    [WindowFact]
    public void TheGazeOutlinesALocationButtonAndAClickOpensItsMenuInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var outlinedShot = Path.Combine(folder, "location-button-outlined.png");
        var menuShot = Path.Combine(folder, "location-button-menu.png");
        var window = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        using var world = new MenuWorld(window: window);
        world.Camera.Background = new Color(0.08f, 0.1f, 0.12f);
        // The ward's menus open close enough to read, in front of the buttons 3 m away.
        world.Positioner.distanceFromUser = 0.8f;
        var oxygen = Boxed(world.AddButton(LocationName.Oxygen, 3, Menu("Oxygen", Action("Mask"), Menu("Nasal cannula", Action("2 L/min")))), new Color(0.2f, 0.4f, 0.8f));
        var fluids = Boxed(world.AddButton(LocationName.Fluids, 3, Menu("Fluids", Action("Bolus")), x: 0.5f), new Color(0.2f, 0.6f, 0.3f));
        world.StartButtons();
        world.Frames(8);
        Assert.True(oxygen.IsOutlined);
        Assert.False(fluids.IsOutlined);
        window.SaveScreenshot(outlinedShot);
        // Just outside each face's right edge, where the rim shows.
        var rimOffset = new Vector3(0.1125f, 0, -0.1f);
        var oxygenRim = world.Camera.WorldToScreenPoint(oxygen.Transform.Position + rimOffset);
        var fluidsRim = world.Camera.WorldToScreenPoint(fluids.Transform.Position + rimOffset);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        world.Frames(4);
        Assert.NotNull(world.Menu.CurrentMenu);
        Assert.Equal(["Mask", "Nasal cannula", "Close"], world.Menu.SpawnedButtons.Select(o => o.Text));
        window.SaveScreenshot(menuShot);
        var menuCentre = world.Camera.WorldToScreenPoint(world.Menu.CurrentMenu!.Transform.Position);
        Console.WriteLine("Screenshots: " + outlinedShot + " " + menuShot);

        AssertPixel(outlinedShot, oxygenRim, IsRim, "the gazed button is outlined");
        AssertPixel(outlinedShot, fluidsRim, c => !IsRim(c), "the other button is not");
        // With the menu open the outline is gone (the menu's UI map locks the buttons) and the panel covers the centre.
        AssertPixel(menuShot, oxygenRim, c => !IsRim(c), "no outline under the open menu");
        AssertPixel(menuShot, menuCentre, c => c.B > 45, "the menu is drawn over the dark background");
    }

    private static bool IsRim(Raylib_cs.Color c) => c.R > 200 && c.G > 170 && c.B < 80;

    private static void AssertPixel(string shot, Vector3 at, Func<Raylib_cs.Color, bool> expected, string what)
    {
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            Assert.True(expected(c), $"{what}: ({c.R}, {c.G}, {c.B}) at {at.X:0}, {at.Y:0}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    // The button's face: a coloured box of the button's size, and the rim a little larger behind it.
    private static LocationButton Boxed(LocationButton button, Color colour)
    {
        var face = button.GameObject.AddComponent<MeshRenderer>();
        face.Mesh = Mesh.CreateBox();
        face.Material.Color = colour;
        button.Transform.LocalScale = new Vector3(0.2f);
        button.GameObject.GetComponent<Platform.Game.Physics.BoxCollider>()!.Size = Vector3.One;
        var rim = new GameObject("Rim");
        rim.Transform.SetParent(button.Transform, false);
        rim.Transform.LocalPosition = new Vector3(0, 0, -0.55f);
        rim.Transform.LocalScale = new Vector3(1.25f, 1.25f, 0.05f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = Mesh.CreateBox();
        rimRenderer.Material.Color = Rim;
        rim.SetActive(false);
        button.GameObject.AddComponent<OutlineRim>().RimObject = rim;
        return button;
    }
}
