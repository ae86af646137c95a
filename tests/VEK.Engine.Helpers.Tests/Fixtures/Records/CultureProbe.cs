namespace VEK.Engine.Helpers.Tests.Fixtures.Records;

/// <summary>An allowed record that is no bed; counts how often one is made.</summary>
public class CultureProbe
{
    public static int Made;

    public CultureProbe() => Interlocked.Increment(ref Made);
}
