namespace VEK.Core.FlowManagement;

/// <summary>Where the end of a scenario finds the lobby's feedback page.</summary>
public interface ILobbyFeedbackSource
{
    /// <summary>The lobby's feedback page of the moment; none while no lobby is loaded.</summary>
    IFeedbackPage? FeedbackPage { get; }
}
