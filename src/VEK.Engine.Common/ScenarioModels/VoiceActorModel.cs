using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class VoiceActorModel : IVoiceActor
{
    public int Ordinal { get; set; }

    /// <summary>"Female", "Male", "Androgynous" or the voice table's word for the folder.</summary>
    public string Gender { get; set; } = "";

    public bool IsPrimary { get; set; }

    public string? FolderName { get; set; }

    public override string ToString() => string.Format("{0} ({1}), Primary = {2}", FolderName, Gender, IsPrimary);
}
