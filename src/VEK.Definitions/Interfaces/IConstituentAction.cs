namespace VEK.Definitions.Interfaces;

/// <summary>One part of a compound action, performed by any of its signing actions.</summary>
public interface IConstituentAction
{
    /// <summary>Deprecated in favour of <see cref="SigningActions"/>.</summary>
    string? Code { get; set; }

    List<string> SigningActions { get; set; }
}
