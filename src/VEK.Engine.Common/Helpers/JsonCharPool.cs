using System.Buffers;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>The JSON reader's character buffers, taken from the shared pool and given back when the reader closes.</summary>
public sealed class JsonCharPool : IArrayPool<char>
{
    public static JsonCharPool Instance { get; } = new();

    private JsonCharPool()
    {
    }

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
            ArrayPool<char>.Shared.Return(array);
    }
}
