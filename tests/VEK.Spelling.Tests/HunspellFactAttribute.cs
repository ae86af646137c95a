/*
 * Decides, while the attribute is being constructed, whether a spelling test can run, by probing
 * for the native library and then, on request, for the system dictionary. The first one found
 * missing becomes the Skip reason.
 */
using System.Runtime.InteropServices;

namespace VEK.Spelling.Tests;

/// <summary>A test that needs libhunspell (and, when asked, Debian's en-GB dictionary); skipped with the reason when missing.</summary>
public sealed class HunspellFactAttribute : FactAttribute
{
    /// <summary>
    /// Has no extension, so users append ".dic" or ".aff" themselves.
    /// </summary>
    public const string DebianDictionary = "/usr/share/hunspell/en_GB";

    public HunspellFactAttribute(bool debianDictionary = false)
    {
        if (!LibraryPresent)
            Skip = "libhunspell is not installed: install Debian's 'libhunspell-1.7-0' (scripts/setup.sh does) to run the spelling tests.";
        else if (debianDictionary && !File.Exists(DebianDictionary + ".dic"))
            Skip = "Debian's en-GB dictionary is not installed: install 'hunspell-en-gb' (scripts/setup.sh does).";
    }

    /// <summary>
    /// The static initialiser probes once, and later attributes reuse the answer.
    /// </summary>
    private static bool LibraryPresent { get; } = Present();

    private static bool Present()
    {
        foreach (var name in new[] { "libhunspell-1.7.so.0", "libhunspell.so" })
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                // Loading was only a probe, so the handle is given back.
                NativeLibrary.Free(handle);
                return true;
            }
        }
        return false;
    }
}
