/*
 * Plays a short walk in a real window and checks it twice: by the rig's position and by the
 * picture the player sees. Inside the host's scope it loads the ward, registers the services,
 * builds the player rig, holds W for some frames and saves a screenshot before and after. The
 * comparison runs once the host is disposed, from the saved positions and the image files.
 * Container, preferences and tracking source are static, so they are set before the scene loads,
 * and the container is cleared again at the end.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.InputActions;
using Platform.Game.Scenes;
using Platform.XR;
using Raylib_cs;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs;

public class DesktopWalkWindowTests
{
    [WindowFact]
    public void HoldingWWalksTheDesktopRigAlongTheWardFloorAndTheViewChanges()
    {
        var folder = TestHosts.NewDataFolder();
        var beforeShot = Path.Combine(folder, "walk-before.png");
        var afterShot = Path.Combine(folder, "walk-after.png");
        Vector3 start, end;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            VEKContainer.ResetStaticFields();
            CachedPreferences.Reset(new EnginePreferenceStore());
            // With no headset display running, the rig is expected to come up in its desktop form,
            // which the cast to FPSAvatarRig below relies on.
            XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
            SceneManager.LoadScene("WardBay");
            host.Open();
            // The ward's own overview camera would draw over the rig's eye; the player sees through the rig.
            GameObject.Find("Camera")!.SetActive(false);
            var keys = new ScriptedInput();
            Application.Systems.Find<InputSystem>()!.Source = keys;
            var services = new GameObject("Services");
            VEKContainer.Global.Register<IFrameRoutineHandler>(new FrameRoutineHandler(services.AddComponent<RoutineHost>()));
            // The input and routine services are registered before the PlayerRig exists, so they
            // can be resolved from its first frame on.
            using var input = new InputService(new GameObject("Player input").AddComponent<PlayerInput>());
            VEKContainer.Global.Register<IInputService>(input);
            input.SetActionMap(ActionMap.Simulation);
            new GameObject("Modes").AddComponent<TargetModeController>();
            var player = new GameObject("PlayerRig");
            player.AddComponent<Actor>();
            var rig = player.AddComponent<PlayerRig>();
            rig.fadeInAtStart = false;
            // AvatarRig is read after this first frame; the cast below throws if it is another
            // kind of rig.
            host.RunFrame();
            var desktop = (FPSAvatarRig)rig.AvatarRig!;
            // At the foot of the bay, facing the bed along -Z.
            desktop.Transform.Position = new Vector3(0, 0.05f, 1.0f);
            desktop.Transform.Rotation = Quaternion.Identity;
            VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(null, new OnChangeMovementConstraints(true, true));
            // Ten frames let the rig settle on the floor after being placed at 0.05, so settling
            // does not count as part of the walk.
            host.RunFrames(10);
            start = desktop.Transform.Position;
            host.SaveScreenshot(beforeShot);

            keys.Press(Key.W);
            host.RunFrames(20);
            keys.Release(Key.W);
            // The frames after the key's release let the movement end before the second position
            // and picture are taken.
            host.RunFrames(5);
            end = desktop.Transform.Position;
            host.SaveScreenshot(afterShot);
            VEKContainer.ResetStaticFields();
            PlayerRig.AutoConfigure = null;
        }

        // Forward is -Z; the rig stays on the floor (the ground cast holds it at the floor's height).
        Assert.True(start.Z - end.Z > 0.3f, $"the rig walked from {start} to {end}");
        Assert.True(MathF.Abs(end.X - start.X) < 0.05f, $"the walk drifted sideways, from {start} to {end}");
        Assert.True(MathF.Abs(end.Y - start.Y) < 0.05f, $"the rig left the floor's height, from {start} to {end}");
        var before = Raylib.LoadImage(beforeShot);
        var after = Raylib.LoadImage(afterShot);
        try
        {
            // Every eighth pixel in each direction is compared, and one counts as changed when its
            // red, green and blue differences add up to more than 30. A 1280 by 720 picture gives
            // 160 * 90 = 14400 samples, of which more than 720 must change.
            var changed = 0;
            for (var y = 0; y < before.Height; y += 8)
            {
                for (var x = 0; x < before.Width; x += 8)
                {
                    var a = Raylib.GetImageColor(before, x, y);
                    var b = Raylib.GetImageColor(after, x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                        changed++;
                }
            }
            var samples = (before.Width / 8) * (before.Height / 8);
            Assert.True(changed > samples / 20, $"only {changed} of {samples} sampled pixels changed after walking");
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    private sealed class RoutineHost : Behaviour;
}
