using VEK.Core.Islands;

namespace VEK.Core.Multiplayer;

/// <summary>The exit of the lobby and debrief area: a move area that the pointer presses instead of moving there.</summary>
/// <remarks>Until the debrief's states land it only hides itself and counts the presses.</remarks>
public class DebriefExitButton : MoveArea
{
    /// <summary>Whether the button shows.</summary>
    public bool shown = true;

    public override bool visible => shown;

    /// <summary>The pointer text of the current option.</summary>
    public string pointerText = "Exit";

    /// <summary>How often it was pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>Hides the button and records the press.</summary>
    public void ClickButton()
    {
        shown = false;
        Presses++;
    }

    public string GetPointerText() => pointerText;
}
