using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

public partial class PlaylistManager
{
    private PlaylistDocumentCommands? documentCommands;

    /// <summary>The chart, form, medical-record and report words of this run, over the same island, response and patients.</summary>
    protected PlaylistDocumentCommands DocumentCommands =>
        documentCommands ??= new PlaylistDocumentCommands(islandManager, responseManager, patientManagers);

    /// <summary>The word "image"; an item that must not reach this client is marked for removal.</summary>
    public async Task HandleImageCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.RemovePlaylistItem |= await DocumentCommands.HandleImageCommandAsync(item).ConfigureAwait(true);
    }

    /// <summary>
    /// A report image shown on the executing player's client; on any other client the item is marked for removal
    /// and there is no payload.
    /// </summary>
    public async Task<ImageReportShowPayload?> HandleImageShow(PlaylistItem item, string target, string? imageReference, int ordinal,
        string category, IPatient? patient, IPatientManager? patientManager, PlaylistExecutionResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var payload = await DocumentCommands.HandleImageShowAsync(item, target, imageReference, ordinal, category, patient, patientManager)
            .ConfigureAwait(true);
        if (payload is null)
            result.RemovePlaylistItem = true;
        return payload;
    }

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
