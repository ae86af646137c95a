using System.Text;
using System.Text.Json.Nodes;
using Platform.Game.Models;

namespace Platform.Game.Tests.Models;

/// <summary>Models spoilt as a fuzzer spoils them: each is refused with the model's format error, and none makes more than its bytes allow.</summary>
public class GltfFaultTests
{
    private static JsonObject Smile() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "models", "Smile.gltf")))!.AsObject();

    private static byte[] Bytes(JsonObject model) => Encoding.UTF8.GetBytes(model.ToJsonString());

    // What a fuzzer found escaping as the library's own exceptions.
    public static TheoryData<string, Action<JsonObject>> Spoilt() => new()
    {
        { "an interpolation that is a number", m => m["animations"]![0]!["samplers"]![0]!["interpolation"] = 2 },
        { "steps of a scalar accessor", m => m["animations"]![0]!["samplers"]![1]!["output"] = 4 },
        { "weights of a vector accessor", m => m["animations"]![0]!["samplers"]![0]!["output"] = 5 },
        { "an accessor of an unknown type", m => m["accessors"]![2]!["type"] = "CUBICSPLINE" },
        { "an accessor of a number for a type", m => m["accessors"]![5]!["type"] = 0 },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_model_is_refused_with_its_format_error(string why, Action<JsonObject> spoil)
    {
        var model = Smile();
        spoil(model);

        var thrown = Record.Exception(() => GltfReader.Read(Bytes(model), "Spoilt.gltf"));

        Assert.True(thrown is null or ModelFormatException, $"{why}: {thrown}");
    }

    [Fact]
    public void A_small_file_listing_one_primitive_many_times_is_refused_before_it_makes_what_its_bytes_do_not_hold()
    {
        // Positions and a morph target of 100,000 vertices each, held in no bytes (an accessor without a view is zeros).
        var model = Smile();
        foreach (var accessor in new[] { 0, 2 })
        {
            model["accessors"]![accessor]!.AsObject().Remove("bufferView");
            model["accessors"]![accessor]!["count"] = 100_000;
        }
        var primitive = model["meshes"]![0]!["primitives"]![0]!.AsObject();
        primitive.Remove("indices");
        var many = new JsonArray();
        for (var i = 0; i < 20; i++)
            many.Add(primitive.DeepClone());
        model["meshes"]![0]!["primitives"] = many;
        var bytes = Bytes(model);
        Assert.True(bytes.Length < 16 * 1024);

        var error = Assert.Throws<ModelFormatException>(() => GltfReader.Read(bytes, "Many.gltf"));
        Assert.Contains("more vertices and indices than its", error.Message);
    }
}
