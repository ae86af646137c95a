using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The scenario record classes, and the player of the session state, that stored JSON may name in "$type".</summary>
public static class ScenarioRecordTypes
{
    private static readonly Type[] types =
    [
        typeof(PrescriptionInfoModel), typeof(AllergyModel), typeof(MedicalRecordDataModel), typeof(MedicalRecordDetailModel),
        typeof(MedicalRecordAllergyModel), typeof(MedicalRecordSectionModel),
        typeof(InpatientChartDataModel), typeof(InpatientLabelDataModel), typeof(InpatientChartItemModel),
        typeof(LabelInstructionModel), typeof(LabelItemModel), typeof(InpatientFormDataModel),
        typeof(PhysiologyGroupModel), typeof(PhysiologyItemModel), typeof(PhysiologyChangeModel), typeof(PhysiologyChangeItemModel),
        typeof(PhysiologyChangeFluctuationModel), typeof(AppearanceModel), typeof(AppearanceMaterialModel),
        typeof(QuestionaireModel), typeof(QuestionaireItemModel), typeof(TrolleyItemData), typeof(TrolleyLayoutData),
        typeof(BodyModelDataModel), typeof(ScenarioEventModel), typeof(LookupTableModel), typeof(ReportViewerModel),
        typeof(ActorModel), typeof(VoiceActorModel), typeof(DialogueItemModel),
        typeof(MenuDataModel), typeof(MultipleChoiceDialogDataModel), typeof(MultipleChoiceValueModel), typeof(ActionCategoryModel),
        typeof(PatientModel), typeof(PhysiologyImageModel), typeof(ImageItemModel),
        typeof(ScenarioActionModel), typeof(ActionResponseModel), typeof(CompoundActionModel), typeof(ConstituentActionModel),
        typeof(ConfirmationBoxMessageModel), typeof(ActionCancelMessageModel), typeof(ResponseDelayModel),
        typeof(Player),
        typeof(ScenarioModel), typeof(IslandModel), typeof(PatientRoomModel), typeof(LocationNameModel),
    ];

    /// <summary>The allow-list of a scenario file: the allowed classes that a scenario's or a lobby summary's graph can hold.</summary>
    public static VekSerializationBinder Binder { get; } =
        VekSerializationBinder.ForGraph(static () => new DefaultContractResolver(), [typeof(ScenarioModel), typeof(ScenarioLobbyData)], types);

    /// <summary>
    /// Allows the record classes in <see cref="VekSerializationBinder"/>, with the playlist nodes and typed
    /// commands that the responses hold; call before reading a scenario's JSON.
    /// </summary>
    public static void Register()
    {
        VekSerializationBinder.Register(types);
        PlaylistTypes.Register();
    }
}
