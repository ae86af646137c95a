/*
 * Plays one VR session in a real window: the left laser has to hit a button on a world-space
 * canvas, then the right stick has to teleport the rig across the floor. The test loads a scene,
 * builds the event system, flow, menu and player in it, and poses head and hand through a scripted
 * source. Results go into locals and screenshots while the window is open, and the assertions
 * follow once it has closed. Container and preference state is static, so it is reset before the
 * session is built.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;
using VEK.Testing.Window;

namespace VEK.Tests.PlayerRigs.VR;

public class VrWindowTests
{
    [WindowFact]
    public void TheLaserRestsOnACanvasButtonAndTheStickArcLandsTheRigOnTheFloor()
    {
        var folder = TestHosts.NewDataFolder();
        var laserShot = Path.Combine(folder, "vr-laser.png");
        var arcShot = Path.Combine(folder, "vr-arc.png");
        // Declared outside the using block so that the assertions can read them after the host is
        // disposed.
        Vector3 start, end;
        bool marker, arcShown, valid;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            VEKContainer.ResetStaticFields();
            CachedPreferences.Reset(new EnginePreferenceStore());
            var source = new ScriptedTrackingSource();
            XRRuntime.Current.Source = source;
            SceneManager.LoadScene("WardBay");
            host.Open();
            // The scene's own camera is switched off, leaving the view to the rig's camera.
            GameObject.Find("Camera")!.SetActive(false);
            new GameObject("EventSystem").AddComponent<EventSystem>();
            new GameObject("Module").AddComponent<VEKPointerInputModule>();
            var flow = new GameObject("Flow").AddComponent<FlowManager>();
            // Both lasers are needed because the test reads the left one while the right hand does
            // the teleporting.
            flow.BothLasersFlag = true;
            // Zero selects teleport, and with it the stick brings up the arc instead of walking.
            CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey), 0);
            new GameObject("Modes").AddComponent<TargetModeController>().useBuiltInVrRig = true;
            var menu = new GameObject("Menu", typeof(RectTransform));
            // The menu is put together while inactive and switched on only when canvas, raycaster
            // and button are complete.
            menu.SetActive(false);
            menu.Layer = Platform.Game.Physics.LayerMask.NameToLayer("UI");
            var canvas = menu.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.Background = new Color(0.1f, 0.12f, 0.15f);
            menu.RectTransform!.SizeDelta = new Vector2(400, 200);
            menu.Transform.Position = new Vector3(-0.2f, 1.3f, -0.6f);
            // At this scale the 400 by 200 canvas measures 0.4 by 0.2 in the world.
            menu.Transform.LocalScale = new Vector3(0.001f);
            menu.AddComponent<GraphicRaycaster>();
            var button = new GameObject("Button", typeof(RectTransform));
            button.RectTransform!.SetParent(menu.RectTransform, false);
            // The anchors span 80 percent of the width and 60 percent of the height. With
            // SizeDelta at zero the button is exactly that area, 320 by 120 canvas units, or 0.32
            // by 0.12 in the world.
            button.RectTransform.AnchorMin = new Vector2(0.1f, 0.2f);
            button.RectTransform.AnchorMax = new Vector2(0.9f, 0.8f);
            button.RectTransform.SizeDelta = Vector2.Zero;
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            menu.SetActive(true);
            var player = new GameObject("PlayerRig");
            player.AddComponent<Actor>();
            var rig = player.AddComponent<PlayerRig>();
            rig.fadeInAtStart = false;
            // Set before the first frames, because the player rig makes its avatar rig at start.
            rig.IsVR = true;
            player.Transform.Position = new Vector3(0, 0.05f, 1.0f);
            host.RunFrames(2);
            // The avatar rig exists only after the frames above, so the cast cannot come earlier.
            var vr = (VrAvatarRig)rig.AvatarRig!;
            rig.HandController.SetVrHandsActive(true);
            vr.RefreshStoredSettings();
            // Stands in for the scenario that would normally let the rig move and turn.
            VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(null, new OnChangeMovementConstraints(true, true));
            var left = vr.LeftHandParts.LaserPointer!;
            left.RayHitSize = 0.05f;
            // The head tilts down by 0.35 radians, about 20 degrees, which decides what the
            // screenshots show.
            source.SetHeadPose(new Vector3(0, 1.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
            host.RunFrames(10);
            marker = left.HitQuad!.ActiveSelf;
            host.SaveScreenshot(laserShot);

            start = vr.Transform.Position;
            // Aim the right hand down at the floor before the bed.
            source.SetHandPose(HandSide.Right, new Vector3(0.2f, 1.3f, -0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f));
            // Holding the stick forward keeps the arc up, so its visibility and target are read
            // before the stick is let go.
            source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
            host.RunFrames(5);
            var teleport = vr.teleportLocomotion!;
            arcShown = teleport.IsLineVisible;
            valid = teleport.IsTargetValid;
            host.SaveScreenshot(arcShot);
            // Letting the stick return to the centre carries out the teleport, and a few frames
            // later the new position can be read.
            source.SetThumbstick(HandSide.Right, Vector2.Zero);
            host.RunFrames(3);
            end = vr.Transform.Position;
            // The shared static state is cleared so that this session's services and rig set-up do
            // not carry over into later tests.
            VEKContainer.ResetStaticFields();
            PlayerRig.AutoConfigure = null;
        }
        Assert.True(marker, "the left laser shows no hit marker on the button");
        Assert.True(arcShown, "the arc did not show");
        Assert.True(valid, "the arc found no valid floor target");
        // More than one unit of distance is asked for, so small shifts of the rig do not pass as a
        // landing.
        Assert.True(Vector3.Distance(start, end) > 1f, $"the rig did not land elsewhere: {start} to {end}");
        Assert.True(File.Exists(laserShot) && File.Exists(arcShot));
    }
}
