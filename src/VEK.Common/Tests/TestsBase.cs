using System.Security.Cryptography;

namespace VEK.Common.Tests;

/// <summary>Helpers for test code of the service clients.</summary>
public abstract class TestsBase
{
    /// <summary>The folder of this library's file, or empty text.</summary>
    public static string AssemblyDirectory => Path.GetDirectoryName(typeof(TestsBase).Assembly.Location) ?? string.Empty;

    public static string GetEnvironmentVariable(string variableName)
    {
        var value = Environment.GetEnvironmentVariable(variableName);
        if (string.IsNullOrWhiteSpace(value))
            throw new InvalidOperationException("You must set an environment variable " + variableName);
        return value;
    }

    /// <summary><paramref name="size"/> random bytes, each from 0 to 254.</summary>
    public static byte[] GenerateRandomData(int size)
    {
        var data = new byte[size];
        for (var i = 0; i < size; i++)
            data[i] = (byte)RandomNumberGenerator.GetInt32(255);
        return data;
    }
}
