using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>A rotation as Euler angles in degrees [x, y, z], or as a quaternion [x, y, z, w].</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        return FloatArrayReader.Read(ref reader, 3, 4, "a rotation", v) == 3 ? Euler.ToQuaternion(new Vector3(v[0], v[1], v[2])) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        var e = Euler.FromQuaternion(value);
        FloatArrayReader.Write(writer, e.X, e.Y, e.Z);
    }
}
