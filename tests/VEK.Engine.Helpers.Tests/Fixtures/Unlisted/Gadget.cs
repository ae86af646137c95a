namespace VEK.Engine.Helpers.Tests.Fixtures.Unlisted;

/// <summary>A VEK type nobody registered; counts how often one is made.</summary>
public class Gadget : Records.IBed
{
    public static int Made;

    public Gadget() => Interlocked.Increment(ref Made);

    public string Code { get; set; } = string.Empty;
}
