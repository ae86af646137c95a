using VEK.General.Screenshot;

namespace VEK.DebugUI;

/// <summary>The debug panel's screenshot button: it finds the scene's screenshot component and does nothing else yet.</summary>
public class ScreenshotButton : DebugPanelBase
{
    private TakeScreenshot? _screenshot;

    /// <summary>The scene's screenshot component, once started.</summary>
    public TakeScreenshot? Screenshot => _screenshot;

    protected override void Start() => _screenshot = Platform.Game.GameObject.FindFirstObjectByType<TakeScreenshot>();

    public void TakeScreenshot()
    {
    }
}
