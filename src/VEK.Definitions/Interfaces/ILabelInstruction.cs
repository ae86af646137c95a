namespace VEK.Definitions.Interfaces;

/// <summary>The instructions printed with a label.</summary>
public interface ILabelInstruction
{
    string? Summary { get; set; }

    List<string> Instructions { get; set; }
}
