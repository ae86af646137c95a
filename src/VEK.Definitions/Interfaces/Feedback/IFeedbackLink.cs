namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>A named link shown on the feedback page.</summary>
public interface IFeedbackLink
{
    string? Name { get; set; }

    string? Url { get; set; }
}
