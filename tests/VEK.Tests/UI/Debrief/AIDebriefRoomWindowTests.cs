using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public class AIDebriefRoomWindowTests
{
    [WindowFact]
    public void TheLanguageModelDebriefRoomShowsTheTableAndTheScreensWithTheirOneReflectionPage()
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
                var screens = DebriefScreens.inst!;
                screens.Activate();
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (!screens.debriefUI!.isActive && DateTime.UtcNow < deadline)
                    host.RunFrame();
                Assert.True(screens.debriefUI.isActive, "the reflection page opens");
                Assert.Equal("Continue", screens.debriefUI.uiRefs.exitLabel!.text);
                host.RunFrames(2);
                host.SaveScreenshot(shot);
            }
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "ai-debrief-room.png"), true);
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }
}
