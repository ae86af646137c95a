using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Tests.Helpers;

public class GraphTextReaderTests
{
    private static readonly string Assembly = typeof(Cat).Assembly.GetName().Name!;

    private static readonly string CatName = typeof(Cat).FullName + ", " + Assembly;

    private static readonly string TreeName = typeof(Tree).FullName + ", " + Assembly;

    static GraphTextReaderTests() => VekSerializationBinder.Register(typeof(Cat), typeof(Tree));

    [Fact]
    public void EachTypeNameIsBoundOnceARead()
    {
        var binder = new CountingBinder();
        var garden = Read($$"""
            {
              "Animals": [
                { "$type": "{{CatName}}", "Name": "a" },
                { "$id": "1", "$type": "{{CatName}}", "Name": "b" },
                { "$type": "{{CatName}}", "$id": "2", "Name": "c" }
              ],
              "Plants": [ { "$type": "{{TreeName}}" }, { "$type": "{{TreeName}}" } ]
            }
            """, binder);

        Assert.Equal(["a", "b", "c"], garden.Animals.Select(a => Assert.IsType<Cat>(a).Name));
        Assert.All(garden.Plants, p => Assert.IsType<Tree>(p));
        Assert.Equal(2, binder.Calls);
    }

    [Fact]
    public void ATypeNameThatIsNotAnObjectsOwnKeepsItsText()
    {
        var garden = Read($$"""
            {
              "Animals": [ { "$type": "{{CatName}}" } ],
              "Labels": { "first": "x", "$type": "{{CatName}}" },
              "Notes": [ "{{CatName}}" ]
            }
            """, new CountingBinder());

        Assert.Equal(CatName, garden.Labels["$type"]);
        Assert.Equal(CatName, Assert.Single(garden.Notes));
    }

    [Fact]
    public void ATypeNameBoundBeforeAndRefusedWhereItDoesNotFitIsRefusedAsBeforeWithItsPlace()
    {
        var text = $$"""
            {
              "Animals": [ { "$type": "{{CatName}}" } ],
              "Plants": [ { "$type": "{{CatName}}" } ]
            }
            """;

        var fault = Assert.Throws<JsonSerializationException>(() => Read(text, new CountingBinder()));

        // As a read without stand-ins refuses it.
        var plain = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Garden>(text, Settings(new CountingBinder())));
        Assert.Equal(plain.Message, fault.Message);
        Assert.DoesNotContain('\u0001', fault.Message);
        Assert.Equal((3, plain.LinePosition), (fault.LineNumber, fault.LinePosition));
    }

    private static Garden Read(string text, CountingBinder binder) =>
        TypedJson.Deserialize<Garden>(text, Settings(binder), "garden")!;

    private static JsonSerializerSettings Settings(ISerializationBinder binder) => new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = binder,
        ReferenceResolverProvider = () => new GraphReferenceResolver(),
    };

    public sealed class Garden
    {
        public List<Animal> Animals { get; set; } = [];

        public List<Plant> Plants { get; set; } = [];

        public Dictionary<string, string> Labels { get; set; } = [];

        public List<string> Notes { get; set; } = [];
    }

    public abstract class Animal;

    public sealed class Cat : Animal
    {
        public string? Name { get; set; }
    }

    public abstract class Plant;

    public sealed class Tree : Plant;

    private sealed class CountingBinder : ISerializationBinder
    {
        public int Calls { get; private set; }

        public Type BindToType(string? assemblyName, string typeName)
        {
            Calls++;
            return VekSerializationBinder.Instance.BindToType(assemblyName, typeName);
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
            VekSerializationBinder.Instance.BindToName(serializedType, out assemblyName, out typeName);
    }
}
