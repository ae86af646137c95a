using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Types;

/// <summary>When an action is visible in the menus: never, always, or while its control expression holds.</summary>
public class Visibility
{
    public VisibilityOption VisibilityOption { get; set; } = VisibilityOption.Never;

    /// <summary>The logic expression that controls the visibility; only for <see cref="VisibilityOption.Controlled"/>.</summary>
    public string? ControlExpression { get; set; }

    /// <summary>"ALWAYS" and "NEVER" in any case, otherwise the text is the control expression.</summary>
    public static Visibility? Parse(string? input, bool throwException)
    {
        if (string.IsNullOrEmpty(input))
            return throwException ? throw new ArgumentNullException(nameof(input)) : null;
        if (IsWord(input, "ALWAYS"))
            return new Visibility { VisibilityOption = VisibilityOption.Always };
        if (IsWord(input, "NEVER"))
            return new Visibility { VisibilityOption = VisibilityOption.Never };
        return new Visibility { VisibilityOption = VisibilityOption.Controlled, ControlExpression = input };
    }

    private static bool IsWord(string input, string word) => TextCase.SameIgnoringCase(input, word);

    public override string ToString() =>
        string.IsNullOrEmpty(ControlExpression) ? VisibilityOption.ToString() : ControlExpression;
}
