using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.General;

namespace VEK.Core.UI.Lobby;

/// <summary>The lobby's web-page panel as the end of a scenario shows its feedback in it.</summary>
[GlobalService(typeof(ILobbyFeedbackSource))]
internal sealed class LobbyFeedbackSource : ILobbyFeedbackSource
{
    public IFeedbackPage? FeedbackPage => LobbyWebViewController.From(VEKContainer.Global);
}
