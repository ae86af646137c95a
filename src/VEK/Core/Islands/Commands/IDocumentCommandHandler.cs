using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;

namespace VEK.Core.Islands;

/// <summary>The document and display commands of one island made into tasks (registered in the island's container).</summary>
public interface IDocumentCommandHandler
{
    /// <summary>The task of an "image" command: the blocking guideline, the wristband, or a shown image report.</summary>
    DynamicTask HandleImage(PlaylistItem item, string actionCode);

    /// <summary>The task of a medical record, chart, form or label.</summary>
    /// <exception cref="KeyNotFoundException">The command has no "action".</exception>
    DynamicTask HandleMedicalRecord(PlaylistItem item, string actionCode);

    /// <summary>Shows the physiology report of "object" when "action" is "show".</summary>
    DynamicTask HandleReport(PlaylistItem item, string actionCode);

    /// <summary>"ui|calculator|show" or "ui|calculator|hide".</summary>
    DynamicTask HandleUI(PlaylistItem item, string[] args);
}

/// <summary>The whiteboard commands of one island made into tasks (registered in the island's container).</summary>
public interface IWhiteboardCommandHandler
{
    /// <summary>Hands the command to the whiteboard of its name (inactive ones too).</summary>
    DynamicTask HandleWhiteboard(WhiteboardCommandModel whiteboardCommand);
}

/// <summary>A panel that shows an image report as slides (the fetal-monitor slide panel).</summary>
public interface IImageReportSlides
{
    /// <summary>Shows the report's items as slides.</summary>
    Task Initialize(ImageReport imageReport);
}
