using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Types;

namespace VEK.Communication.FeedbackModels;

/// <summary>One character of the scenario and the player who took it, the element "role" of the feedback document.</summary>
[XmlRoot("role")]
public class Role : IRole
{
    public int IslandIndex { get; set; }

    /// <summary>The actor's character code.</summary>
    public string? Id { get; set; }

    /// <summary>The character's name; for a patient, the patient's name.</summary>
    public string? Name { get; set; }

    public RoleType Type { get; set; }

    public Guid? UserId { get; set; }
}
