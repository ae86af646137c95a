/*
 * Acts as the declared root type when a ward is serialized.
 */
namespace VEK.Engine.Helpers.Tests.Fixtures.Records;

public interface IWard
{
    string Name { get; set; }
}
