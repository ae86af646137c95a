namespace Platform.Game.InputActions;

/// <summary>
/// A binding of an action to a control path, or a composite with its parts. A binding with only some fields set
/// also serves as a mask (<see cref="MaskByGroup"/>): it matches the bindings that agree with every field it sets.
/// </summary>
public sealed record InputBinding
{
    /// <summary>The binding's unique identifier.</summary>
    public Guid Id { get; init; }

    /// <summary>A composite's name ("WASD"), a part's name ("up"), or null.</summary>
    public string? Name { get; init; }

    /// <summary>The control path; a composite's kind and parameters ("OneModifier(modifiersOrder=1)").</summary>
    public string? Path { get; init; }

    /// <summary>The binding groups, separated by ";"; empty for none.</summary>
    public string? Groups { get; init; }

    /// <summary>The binding's interactions ("press(behavior=1)").</summary>
    public string? Interactions { get; init; }

    /// <summary>The binding's processors ("stickDeadzone").</summary>
    public string? Processors { get; init; }

    /// <summary>The name of the action it drives.</summary>
    public string? Action { get; init; }

    /// <summary>True for a composite, whose parts follow it.</summary>
    public bool IsComposite { get; init; }

    /// <summary>True for a part of the composite before it.</summary>
    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that keeps the bindings of <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>Whether the binding belongs to <paramref name="group"/>.</summary>
    public bool InGroup(string group)
    {
        if (string.IsNullOrEmpty(Groups))
            return false;
        foreach (var own in Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (string.Equals(own, group, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>Whether <paramref name="binding"/> agrees with every field this mask sets.</summary>
    public bool Matches(InputBinding binding)
    {
        if (Id != Guid.Empty && binding.Id != Id)
            return false;
        if (Name is not null && !string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase))
            return false;
        if (Path is not null && !string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase))
            return false;
        if (Action is not null && !string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase))
            return false;
        if (!string.IsNullOrEmpty(Groups))
            foreach (var group in Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!binding.InGroup(group))
                    return false;
        return true;
    }

    /// <summary>Whether the binding is active under <paramref name="mask"/>: no mask, no group, or a group the mask keeps.</summary>
    internal bool ActiveUnder(InputBinding? mask) =>
        mask is null || string.IsNullOrEmpty(Groups) || string.IsNullOrEmpty(mask.Groups) || AnyGroupOf(mask);

    private bool AnyGroupOf(InputBinding mask)
    {
        foreach (var group in mask.Groups!.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (InGroup(group))
                return true;
        return false;
    }
}
