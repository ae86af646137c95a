/*
 * Checks locked images, which grow while one of them is looked at, shift by an offset chosen from
 * the scenario, and close on a click. Each test opens a UiWorld, builds its images under holder
 * objects, runs frames and reads back scale, local position and active state. The images are
 * configured while inactive, and activating them comes last.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Input;
using VEK.Core.SceneManagement;
using VEK.Core.UI;
using VEK.Events;

namespace VEK.Tests.UI;

public class LockedImageTests
{
    /// <summary>
    /// The holder carries the world position, so the image's own local position starts at zero and
    /// shows the image's own movement alone.
    /// </summary>
    private static LockedImage Image(Vector3 at)
    {
        var holder = new GameObject("Holder");
        holder.Transform.Position = at;
        var obj = new GameObject("Image");
        obj.Transform.SetParent(holder.Transform, false);
        // The object stays off while its parts are added, so the image first wakes with its
        // collider and maximizedPosition already set.
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
        var image = obj.AddComponent<LockedImage>();
        image.maximizedPosition = 1f;
        obj.SetActive(true);
        return image;
    }

    [Fact]
    public void LookingAtOneLockedImageEnlargesEveryEnabledOneAndLookingAwayShrinksThem()
    {
        using var world = new UiWorld();
        var looked = Image(new Vector3(0, 1.6f, -2));
        var aside = Image(new Vector3(5, 1.6f, -2));
        world.Host.RunFrames(20);
        Assert.False(looked.Minimized);
        // The second image stands five units to the side and still grows, because one look
        // enlarges both.
        Assert.False(aside.Minimized);
        Assert.Equal(2f, looked.Transform.LocalScale.X, 3);
        Assert.Equal(2f, aside.Transform.LocalScale.X, 3);
        Assert.Equal(1f, looked.Transform.LocalPosition.Z, 3);

        // Half a turn about the vertical axis puts both images behind the camera.
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Host.RunFrames(20);
        Assert.True(looked.Minimized);
        Assert.Equal(1f, looked.Transform.LocalScale.X, 3);
        Assert.Equal(0f, looked.Transform.LocalPosition.Z, 3);
    }

    /// <summary>
    /// KZR101 picks kzrOffsetPosition (x = 3) and TST01 picks offsetPosition (x = 1).
    /// </summary>
    [Theory]
    [InlineData("KZR101", 3f)]
    [InlineData("TST01", 1f)]
    public void TheScenarioLoadedDecidesTheImagesOffset(string scenario, float expectedX)
    {
        using var world = new UiWorld();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        simulation.ScenarioCode = scenario;
        try
        {
            var holder = new GameObject("Holder");
            var obj = new GameObject("Image");
            obj.Transform.SetParent(holder.Transform, false);
            obj.SetActive(false);
            var image = obj.AddComponent<LockedImage>();
            image.offsetPosition = new Vector3(1f, 0, 0);
            image.kzrOffsetPosition = new Vector3(3f, 0, 0);
            obj.SetActive(true);
            // No frame has run here, so the offset must be applied during activation itself.
            Assert.Equal(expectedX, image.Transform.LocalPosition.X, 3);
        }
        finally
        {
            // Destroyed at once, so this scenario code does not reach a later test.
            EngineObject.DestroyImmediate(simulation.GameObject);
        }
    }

    [Fact]
    public void AnImageLookedAtAndClickedInTheSameFrameClosesWithoutGrowing()
    {
        using var world = new UiWorld();
        var image = Image(new Vector3(0, 1.6f, -2));
        // The click is broadcast before the first frame, so look and click meet in that frame.
        // Closing wins, and the scale stays 1 instead of starting towards 2.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        world.Host.RunFrame();
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(1f, image.Transform.LocalScale.X, 3);
    }
}
