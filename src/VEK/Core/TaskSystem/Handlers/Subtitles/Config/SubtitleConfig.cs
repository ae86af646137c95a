using System.Numerics;

namespace VEK.Core.TaskSystem.Handlers.Subtitles.Config;

/// <summary>The authored settings of the subtitle player: line length, shortest line time and the panel's size and place.</summary>
public class SubtitleConfig
{
    /// <summary>Carried for authors; the player reads the per-user setting instead.</summary>
    public bool EnabledByDefault;

    /// <summary>Line length limit, in characters.</summary>
    public int MaxCharacters = 60;

    /// <summary>The shortest time a line is shown, in seconds.</summary>
    public float MinSubtitleDuration = 1f;

    /// <summary>Carried for authors; the toggle comes from the input map.</summary>
    public string EnableOrDisableKeyCode = "";

    /// <summary>The panel's size on a flat screen.</summary>
    public Vector2 OnScreenSize = new(900f, 72f);

    /// <summary>The panel's size in a headset.</summary>
    public Vector2 VRSize = new(600f, 60f);

    /// <summary>The panel's height in a headset.</summary>
    public int VRYOffset = -200;
}
