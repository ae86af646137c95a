using Platform.Game;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>
/// Marks the debrief screens below it as a language-model debrief room's: their reflection is one page to go on,
/// since the conversation with the debriefing character takes its place.
/// </summary>
public sealed class LLMDebriefScreens : Behaviour
{
    /// <summary>The exit label of that page; the screens' own when empty.</summary>
    public string exitButtonText = string.Empty;

    // Before the screens start, so their first reflection is already the one page.
    protected override void Awake()
    {
        foreach (var screens in GetComponentsInChildren<DebriefScreens>(includeInactive: true))
        {
            screens._isLLMScreens = true;
            if (exitButtonText.Length > 0)
                screens._llmExitButtonText = exitButtonText;
        }
    }
}
