using Platform.Game;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.General;

namespace VEK.UI.OtherDisplays;

/// <summary>Shows reports and documents in front of the trainee; until its own code lands it keeps what it was asked to show.</summary>
public class DocumentSpawner : SceneSingleton<DocumentSpawner>
{
    /// <summary>The report last shown, with its action code.</summary>
    public (object Report, string ActionCode)? ShownReport { get; private set; }

    /// <summary>The document last shown, or none.</summary>
    public ShownDocument? Document { get; private set; }

    /// <summary>A document in a web view and what it was shown with.</summary>
    public sealed record ShownDocument(string Html, int? Width, int? Height, string ActionCode, string? DocumentName, int Ordinal,
        Action? OnClose, bool ReceiveMessages, bool CloseOnClickedOutside);

    /// <summary>Cancels any document being loaded and shows the report.</summary>
    public virtual void LoadAndDisplayReport(PhysiologyReport report, string actionCode, Action? onClose) => ShownReport = (report, actionCode);

    /// <inheritdoc cref="LoadAndDisplayReport(PhysiologyReport, string, Action?)"/>
    public virtual void LoadAndDisplayReport(ImageReport report, string actionCode, Action? onClose) => ShownReport = (report, actionCode);

    /// <summary>Shows an HTML or SVG document in a web view; <paramref name="onClose"/> is called when it is closed.</summary>
    public virtual void LoadAndDisplayWebView(string html, int? width, int? height, string actionCode, string? documentName, int ordinal,
        Action? onClose, Action? onFormActionHandled, bool receiveMessages, bool closeOnClickedOutside)
    {
        Document = new ShownDocument(html, width, height, actionCode, documentName, ordinal, onClose, receiveMessages, closeOnClickedOutside);
        _onFormActionHandled = onFormActionHandled;
    }

    private Action? _onFormActionHandled;

    /// <summary>The shown page reported its form handled.</summary>
    public void HandleForm() => _onFormActionHandled?.Invoke();

    /// <summary>The score card last asked for, with where and how; none before the first.</summary>
    public (IScorecardMenu Menu, Transform? ComputerScreenLocation, bool StaticLocation, Transform? Parent)? Scorecard { get; private set; }

    /// <summary>Whether the NEWS score card is up.</summary>
    public bool IsNewsActive { get; set; }

    /// <summary>Shows the score card of the menu node at the computer screen.</summary>
    public virtual void SpawnScoreCard(IScorecardMenu scorecardMenu, Transform? computerScreenLocation, bool staticLocation, Transform? parent)
    {
        Scorecard = (scorecardMenu, computerScreenLocation, staticLocation, parent);
        IsNewsActive = true;
    }

    /// <summary>Closes the document shown, calling its close callback.</summary>
    public void CloseDocument()
    {
        var shown = Document;
        Document = null;
        shown?.OnClose?.Invoke();
    }
}
