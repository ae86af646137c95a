namespace VEK.Definitions.Interfaces;

/// <summary>A trolley layout; its name is also the name of its scene template.</summary>
public interface ITrolleyLayoutData
{
    string? Name { get; set; }

    /// <summary>The name shown to users.</summary>
    string? PrettyName { get; set; }

    string? Icon { get; set; }

    /// <summary>The islands the layout is used on.</summary>
    List<int>? Islands { get; set; }
}
