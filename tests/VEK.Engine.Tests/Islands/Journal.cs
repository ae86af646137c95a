using System.Collections.Concurrent;

namespace VEK.Engine.Tests.Islands;

/// <summary>What the island's managers were told, in order, across all of them.</summary>
internal static class Journal
{
    private static readonly ConcurrentQueue<string> entries = new();

    public static List<string> Entries => [.. entries];

    public static void Clear() => entries.Clear();

    public static void Note(string entry) => entries.Enqueue(entry);
}
