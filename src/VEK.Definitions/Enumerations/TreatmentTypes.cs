namespace VEK.Definitions.Enumerations;

/// <summary>Deprecated: the kind of a treatment; its text form names an action's category.</summary>
[Flags]
public enum TreatmentTypes
{
    None = 0,
    Blood = 1,
    Drug = 2,
    Fluid = 4,
    /// <summary><see cref="Blood"/>, <see cref="Drug"/> and <see cref="Fluid"/> together.</summary>
    Input = 7,
    Urine = 32,
    Vomit = 64,
    Drain = 128,
    Stoma = 256,
    /// <summary><see cref="Urine"/>, <see cref="Vomit"/>, <see cref="Drain"/> and <see cref="Stoma"/> together.</summary>
    Output = 480,
    Exam = 2048,
}
