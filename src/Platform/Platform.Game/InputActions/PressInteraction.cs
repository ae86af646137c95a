namespace Platform.Game.InputActions;

/// <summary>A press interaction: when the action performs (<see cref="PressBehavior"/>) and from which value a control counts as pressed.</summary>
public sealed record PressInteraction(PressBehavior Behavior, float PressPoint)
{
    /// <summary>What a button binding without interaction does.</summary>
    public static PressInteraction Default { get; } = new(PressBehavior.PressOnly, ButtonControl.DefaultPressPoint);

    internal static PressInteraction? FromList(string? text)
    {
        PressInteraction? result = null;
        foreach (var item in NamedParameters.ParseList(text))
        {
            if (!string.Equals(item.Name, "press", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"Unknown interaction '{item.Name}'.");
            var behavior = item.Int("behavior", 0);
            if (!Enum.IsDefined((PressBehavior)behavior))
                throw new FormatException($"The press behaviour {behavior} is not 0, 1 or 2.");
            var point = item.Float("pressPoint", ButtonControl.DefaultPressPoint);
            if (!(point > 0f && point <= 1f))
                throw new FormatException($"The press point {point} is not above 0 and at most 1.");
            result = new PressInteraction((PressBehavior)behavior, point);
        }
        return result;
    }
}
