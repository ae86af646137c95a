namespace VEK.Charts;

/// <summary>A named section of a posted form with the actions chosen in it, in page order.</summary>
public class FormSection
{
    public string? Name { get; set; }

    public List<FormAction> FormActions { get; set; } = [];
}
