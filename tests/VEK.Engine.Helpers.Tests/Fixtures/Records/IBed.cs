/*
 * Gives members an interface type that needs a concrete class.
 */
namespace VEK.Engine.Helpers.Tests.Fixtures.Records;

public interface IBed
{
    string Code { get; set; }
}
