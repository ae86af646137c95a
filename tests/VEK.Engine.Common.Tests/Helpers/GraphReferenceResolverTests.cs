/*
 * Checks the resolver that ties the ids in a JSON document to the objects read for them.
 * AddReference records an object under its id and ResolveReference finds it again, whatever the
 * order or form of the ids. Giving an id to a second object is refused, and an unknown id either
 * throws or gives null, depending on the constructor argument.
 */
using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Tests.Helpers;

public class GraphReferenceResolverTests
{
    // Ids in the order a read meets them; each names the object made for it, unless the same id came before.
    [Theory]
    [InlineData("1 2 3")]
    [InlineData("2 1 3")]
    [InlineData("5 1 2 3 4 6")]
    [InlineData("1 01 2 x 3")]
    [InlineData("1 2 1 3")]
    [InlineData("9999999999 1 2")]
    public void EveryIdNamesTheObjectItWasGiven(string ids)
    {
        var resolver = new GraphReferenceResolver();
        // Ids are compared as text, so 1 and 01 are two ids with two objects, and 9999999999 need
        // not fit an int.
        var objects = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var id in ids.Split(' '))
        {
            // A repeated id, as in 1 2 1 3, is added again with the same object, which the
            // resolver must accept.
            if (!objects.TryGetValue(id, out var value))
                objects[id] = value = new object();
            resolver.AddReference(this, id, value);
        }
        foreach (var (id, value) in objects)
            Assert.Same(value, resolver.ResolveReference(this, id));
    }

    [Theory]
    [InlineData("1 2", "2")]
    [InlineData("3 1 2", "3")]
    [InlineData("3 1 2", "2")]
    [InlineData("a 1", "a")]
    public void AnIdGivenToTwoObjectsIsRefused(string ids, string twice)
    {
        var resolver = new GraphReferenceResolver();
        foreach (var id in ids.Split(' '))
            resolver.AddReference(this, id, new object());
        // The cases repeat an id that came in sequence, one that came ahead of it and one that is
        // no number, since each must be recognised as taken.
        var thrown = Assert.Throws<JsonSerializationException>(() => resolver.AddReference(this, twice, new object()));
        Assert.Contains("'" + twice + "'", thrown.Message);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("01")]
    [InlineData("")]
    [InlineData("-1")]
    public void AReferenceToNoObjectReadIsRefusedOrNone(string reference)
    {
        var strict = new GraphReferenceResolver();
        var lenient = new GraphReferenceResolver(unknownReadsAsNone: true);
        // Both resolvers hold the same ids 1 and 2, so only the constructor argument can explain a
        // different outcome.
        foreach (var resolver in new[] { strict, lenient })
        {
            resolver.AddReference(this, "1", new object());
            resolver.AddReference(this, "2", new object());
        }
        // 01 is refused although 1 is known: an id is not matched by its numeric value.
        Assert.Throws<JsonSerializationException>(() => strict.ResolveReference(this, reference));
        Assert.Null(lenient.ResolveReference(this, reference));
    }
}
