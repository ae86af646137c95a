using System.IO.Compression;

namespace VEK.Engine.Foundation.Tests.Files;

/// <summary>Builds a zip archive whose entries are given as path and text, in that order.</summary>
internal static class Package
{
    public static string Build(string path, params (string Entry, string Text)[] entries)
    {
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            using var writer = new StreamWriter(archive.CreateEntry(entry).Open());
            writer.Write(text);
        }
        return path;
    }
}
