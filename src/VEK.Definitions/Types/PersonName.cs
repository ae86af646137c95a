using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Newtonsoft.Json;

namespace VEK.Definitions.Types;

/// <summary>A person's name, as on a patient's wristband and charts.</summary>
public class PersonName
{
    [Description("The title of the person.")]
    public string Title { get; set; } = string.Empty;

    [Required]
    [Description("The first name of the person.")]
    public string FirstName { get; set; } = string.Empty;

    public string MiddleName { get; set; } = string.Empty;

    [Required]
    [Description("The last name of the patient.")]
    public string LastName { get; set; } = string.Empty;

    public string PreferredName { get; set; } = string.Empty;

    /// <summary>Title, first, middle and last name; untrimmed, so a missing first name leaves a leading blank.</summary>
    [JsonIgnore]
    public string FullName =>
        (string.IsNullOrEmpty(Title) ? string.Empty : Title + " ")
        + FirstName + " "
        + (string.IsNullOrEmpty(MiddleName) ? string.Empty : MiddleName + " ")
        + LastName;

    public override string ToString() => (FirstName + " " + LastName).Trim();
}
