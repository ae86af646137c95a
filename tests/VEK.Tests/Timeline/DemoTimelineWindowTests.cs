/*
 * Plays the demo island's syringe-to-tray timeline in a window and checks both the scene's state
 * and the rendered pixels. The test opens a host, builds the island through HandWorld, has the
 * right hand grab a syringe and carry it, then hands a timeline task to a TaskRunnerProbe and lets
 * the world's frames drive it. One screenshot is saved before the task runs and one after the
 * syringe has landed; they are compared once the world is disposed, with IsSign picking out the
 * sign's pixels.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.XR;
using Platform.XR;
using Raylib_cs;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.HandInteraction.Grabbables;
using VEK.Tests.HandInteraction;
using VEK.Tests.HandInteraction.MiniGames;
using VEK.Tests.TaskSystem;
using Xunit;

namespace VEK.Tests.Timeline;

public class DemoTimelineWindowTests
{
    [WindowFact]
    public void TheDemosTimelinePutsTheHeldSyringeOnItsTrayAndTheCannulasSignGoes()
    {
        var folder = TestHosts.NewDataFolder();
        var heldShot = Path.Combine(folder, "syringe-held.png");
        var trayShot = Path.Combine(folder, "syringe-on-tray.png");
        var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        host.Open();
        using (var world = new HandWorld(host, o => AssetCatalog.Current.InstantiateAsync("prefabs/islands/handcontroldemo", o.Transform).WaitForCompletion().GetComponent<IslandManager>()!))
        {
            world.SeeGrabs(drops: true);
            // These paths must match the node names and nesting in the island prefab, so renaming
            // or moving a node there breaks the test before any timeline has run.
            var props = world.Island.Transform.Find("Props")!;
            var place = props.Find("SyringeTray/TrayPlace")!;
            // From the trainee's side of the bed, looking between the tray and the sign over the bed's foot.
            MoveMiniGameWindowTests.Room(world, new Vector3(0.3f, 1.6f, -1.1f), (place.Position + props.Find("CannulaLocation")!.Position) * 0.5f);
            var sound = props.Find("SyringeTray")!.GetComponent<AudioSource>()!;
            var sign = props.Find("CannulaLocation/Sign")!.GameObject;
            var syringe = AssetCatalog.Current.InstantiateAsync("items/flushsyringe").WaitForCompletion().GetComponent<GrabbableItem>()!;
            world.GrabAt(HandSide.Right, syringe.Transform.Position);
            var from = syringe.Transform.Position;
            // The hand already stands at the syringe, so i starts at 1: each frame covers a
            // twentieth of the way and i = 20 lands exactly on the target. The divisor is a float
            // because integer division would give 0 until the last step.
            for (var i = 1; i <= 20; i++)
                world.Hand(HandSide.Right, Vector3.Lerp(from, new Vector3(0.2f, 1.12f, -0.2f), i / 20f)).Frame();
            // Proves the grab took hold; without it, the later check for an empty hand would also
            // pass for a hand that never held the syringe.
            Assert.Same(syringe.GameObject, world.Rig.HandController.RightGrabbedItem);
            host.SaveScreenshot(heldShot);

            var task = (TimelineTask)AssetCatalog.Current.LoadAssetAsync<ITask>("task/syringe_to_tray.asset").WaitForCompletion()!.Duplicate(true);
            task.Init(world.Island);
            var runner = new GameObject("Runner").AddComponent<TaskRunnerProbe>();
            runner.Task = task;
            world.Seconds(0.3f);
            // Under Xvfb there may be no playback device, so the clip given to the tray's source is what shows the sound.
            Assert.Contains("tray_clink", sound.Clip?.Name ?? "", StringComparison.Ordinal);
            world.Seconds(0.7f);
            host.SaveScreenshot(trayShot);

            Assert.Null(world.Rig.HandController.RightGrabbedItem);
            Assert.True(Vector3.Distance(place.Position, syringe.Transform.Position) < 1e-4f, $"the syringe is at {syringe.Transform.Position}, its place at {place.Position}");
            Assert.False(sign.ActiveInHierarchy);
            world.Seconds(0.6f);
            Assert.True(runner.Last?.IsDone);
            // The task is taken from the runner before End is called, and one more frame then
            // runs, so an end step that gave the syringe back or moved it would show in the next
            // check.
            runner.Task = null;
            task.End();
            world.Frame();
            Assert.True(Vector3.Distance(place.Position, syringe.Transform.Position) < 1e-4f, "the syringe left its tray when the timeline ended");
        }

        var held = Raylib.LoadImage(heldShot);
        var onTray = Raylib.LoadImage(trayShot);
        try
        {
            // The two limits work as a pair: the first shows that the sign is in view at all,
            // without which the second would pass on any picture that misses it. For IsSign, a
            // colour of (40, 80, 150) counts, with margins of 110 and 70, while a pale (170, 200,
            // 230) fails because 230 - 170 is not above 60.
            Assert.True(HandInteractionWindowTests.Count(held, IsSign) > 30, "no blue sign over the cannula before the timeline");
            Assert.True(HandInteractionWindowTests.Count(onTray, IsSign) < 5, "the cannula's sign still shows after the timeline hid it");
        }
        finally
        {
            Raylib.UnloadImage(held);
            Raylib.UnloadImage(onTray);
        }
    }

    // The sign's blue as the room's light leaves its face towards the trainee; the tray's pale blue is not it.
    private static bool IsSign(Raylib_cs.Color c) => c.B > 90 && c.B - c.R > 60 && c.B - c.G > 30;
}
