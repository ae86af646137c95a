using Newtonsoft.Json;

namespace VEK.Engine.SessionState;

/// <summary>
/// Reads JSON text and fails once it has opened more objects and arrays than allowed: each one the text opens can
/// become an object of the reader, so a small state from another player cannot make millions of them.
/// </summary>
internal sealed class ObjectCountingJsonReader(TextReader reader, int maxObjects) : JsonTextReader(reader)
{
    public int Count { get; private set; }

    public override bool Read()
    {
        if (!base.Read())
            return false;
        if (TokenType is JsonToken.StartObject or JsonToken.StartArray && ++Count > maxObjects)
            throw new InvalidDataException("The session state makes more than " + maxObjects + " objects.");
        return true;
    }
}
