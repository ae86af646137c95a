using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

public partial class PlaylistManager
{
    private PlaylistDocumentCommands? documentCommands;

    /// <summary>The chart, form, medical-record and report words of this run, over the same island, response and patients.</summary>
    protected PlaylistDocumentCommands DocumentCommands =>
        documentCommands ??= new PlaylistDocumentCommands(islandManager, responseManager, patientManagers);

    /// <summary>The document words; true when the word is one of them.</summary>
    private bool HandleDocumentCommand(string word, PlaylistItem item, int reportOrdinal, PlaylistExecutionResult result)
    {
        switch (word)
        {
            case "chart" or "inpatient_chart" or "label":
                result.RemovePlaylistItem |= DocumentCommands.HandleInpatientChartCommand(item);
                return true;
            case "inpatient_form":
                DocumentCommands.HandleInpatientFormCommand(item);
                return true;
            case "medical_record":
                result.RemovePlaylistItem |= DocumentCommands.HandleMedicalRecordCommand(item);
                return true;
            case "report":
                result.RemovePlaylistItem |= DocumentCommands.HandlePhysiologyReportCommand(item, reportOrdinal);
                return true;
            default:
                return false;
        }
    }
}
