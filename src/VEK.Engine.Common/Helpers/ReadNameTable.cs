using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The property names of one read, each made into a string the first time it is met and shared after that. The
/// contracts' own table knows only member names, so every "$id", "$type" and "$ref" and every key of a map was a new
/// string, a fifth of what a scenario's read allocated.
/// </summary>
public sealed class ReadNameTable : JsonNameTable
{
    private readonly DefaultJsonNameTable names = new();

    public override string Get(char[] key, int start, int length) =>
        names.Get(key, start, length) ?? names.Add(new string(key, start, length));
}
