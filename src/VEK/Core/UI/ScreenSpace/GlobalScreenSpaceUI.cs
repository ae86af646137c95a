using Platform.Game;

namespace VEK.Core.UI.ScreenSpace;

/// <summary>The screen-space canvas holder: its loading bar and its confirmation popup.</summary>
public class GlobalScreenSpaceUI : Behaviour
{
    /// <summary>The holder that woke last.</summary>
    public static GlobalScreenSpaceUI? Instance { get; private set; }

    public UILoadingBar? UILoadingBar;
    public ConfirmationScreenSpaceUI? ConfirmationUI;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
