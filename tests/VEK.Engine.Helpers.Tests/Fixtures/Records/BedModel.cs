/*
 * Holds a bed whose neighbour link lets references be shared.
 */
namespace VEK.Engine.Helpers.Tests.Fixtures.Records;

public class BedModel : IBed
{
    public string Code { get; set; } = string.Empty;

    public IBed? Neighbour { get; set; }
}
