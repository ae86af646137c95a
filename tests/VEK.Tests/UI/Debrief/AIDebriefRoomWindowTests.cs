/*
 * Opens the AIDebriefRoom scene in a real window host and checks what the trainee sees. It spawns
 * the doctor, projects the head bone through the main camera, then activates the debrief screens
 * and steps frames until the reflection page is open. A screenshot is taken at the end and copied
 * to the temp folder.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Core.SpeechRecognition;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public class AIDebriefRoomWindowTests
{
    [WindowFact]
    public void TheLanguageModelDebriefRoomShowsTheTableTheSeatedDoctorAndTheScreensWithTheirOneReflectionPage()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "ai-debrief-room.png");
        VEKContainer.ResetStaticFields();
        try
        {
            using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
            {
                SceneManager.LoadScene("AIDebriefRoom");
                host.RunFrames(5);
                // The character the service names sits across the table, its head in the trainee's view.
                var room = GameObject.FindFirstObjectByType<LLMDebrief>()!;
                // Spawned directly by name, so the test needs no debrief service.
                room.SpawnLLMCharacter("Doctor");
                host.RunFrames(3);
                var head = room.Character!.CharacterAnimator!.GetBoneTransform(HumanBodyBones.Head)!.Position;
                var onScreen = Camera.Main!.WorldToScreenPoint(head);
                Assert.InRange(onScreen.X, 320, 960);
                Assert.InRange(onScreen.Y, 60, 500);
                var screens = DebriefScreens.inst!;
                screens.Activate();
                var deadline = DateTime.UtcNow.AddSeconds(10);
                // The page opens over several frames, so frames are stepped until it reports
                // active. The ten-second deadline turns a page that never opens into a failed
                // assertion instead of a hang.
                while (!screens.debriefUI!.isActive && DateTime.UtcNow < deadline)
                    host.RunFrame();
                Assert.True(screens.debriefUI.isActive, "the reflection page opens");
                Assert.Equal("Continue", screens.debriefUI.uiRefs.exitLabel!.text);
                host.RunFrames(2);
                host.SaveScreenshot(shot);
            }
            // Runs after the host is disposed, and overwrites the picture of an earlier run.
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "ai-debrief-room.png"), true);
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }
}
