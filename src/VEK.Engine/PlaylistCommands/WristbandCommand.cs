using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.PlaylistCommands;

/// <summary>The typed wristband command: the engine fills in the patient's label before the client draws it.</summary>
public class WristbandCommand : ImageCommandModel
{
    public uint LabelColor { get; set; }

    public string? PatientName { get; set; }

    public string? PatientId { get; set; }

    public string? PatientDateOfBirth { get; set; }
}
