using Platform.Game;
using VEK.UI.OtherDisplays;

namespace VEK.UI.NodeMenus;

/// <summary>
/// The displays the playlist commands open: the conversation, the calculator and the wristband. Until their own
/// code lands the hub keeps what each was given.
/// </summary>
public partial class SimulationUI
{
    /// <summary>The conversation's options while one is open.</summary>
    public ConversationDisplay.Options? OpenConversation { get; private set; }

    /// <summary>Where the calculator stands while it is open; null when closed.</summary>
    public Transform? CalculatorLocation { get; private set; }

    public bool CalculatorOpen { get; private set; }

    /// <summary>The wristband's patient name, number, date of birth and colour, once created.</summary>
    public (string Name, string Id, string Dob, string Colour)? Wristband { get; private set; }

    /// <summary>The size the wristband was last shown at, or none.</summary>
    public (int Width, int Height)? WristbandShown { get; private set; }

    /// <summary>Closes an open conversation and opens one with the options.</summary>
    public virtual void OpenConversationDisplay(ConversationDisplay.Options options)
    {
        CloseConversationDisplay();
        options.isOpen = true;
        OpenConversation = options;
    }

    public virtual void CloseConversationDisplay()
    {
        if (OpenConversation is not null)
            OpenConversation.isOpen = false;
        OpenConversation = null;
    }

    public virtual void OpenCalculator(Transform? location)
    {
        CalculatorLocation = location;
        CalculatorOpen = true;
    }

    public virtual void CloseCalculator()
    {
        CalculatorLocation = null;
        CalculatorOpen = false;
    }

    public virtual void InitWristband(string patientName, string id, string dob, string backgroundColour) =>
        Wristband = (patientName, id, dob, backgroundColour);

    public virtual void ShowWristband(int width, int height) => WristbandShown = (width, height);
}
