namespace VEK.UI.Debrief;

/// <summary>One page of guided reflection or debrief: its texts and which of its buttons show.</summary>
public class DebriefPage
{
    public string Title { get; set; } = string.Empty;
    public string Body { get; set; } = string.Empty;
    public bool Next { get; set; } = true;
    public bool Prev { get; set; } = true;
    public bool Exit { get; set; }
    public string NextText { get; set; } = "Next";
    public string PrevText { get; set; } = "Previous";
    public string ExitText { get; set; } = "Finish";
}
