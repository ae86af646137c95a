namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>One page of guided reflection or debrief: its texts and which of its buttons show.</summary>
public class DebriefPage
{
    public string Title { get; set; } = string.Empty;
    public string Body { get; set; } = string.Empty;
    public bool Next { get; set; }
    public bool Prev { get; set; }
    public bool Exit { get; set; }
    /// <summary>The next button's label; none leaves the label as it is.</summary>
    public string? NextText { get; set; }
    public string? PrevText { get; set; }
    public string? ExitText { get; set; }
}
