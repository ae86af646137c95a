namespace VEK.Charts;

/// <summary>The text carried by a <see cref="MultipleChoiceFormResult"/>.</summary>
public class CommandData
{
    public string? Data { get; set; }
}
