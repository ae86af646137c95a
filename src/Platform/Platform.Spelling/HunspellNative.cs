/*
 * Binds libhunspell's C functions under one logical library name and finds the actual file itself.
 * The static constructor registers Resolve for the assembly's imports, and EnsureLoaded runs the
 * same search early to turn a missing library into a clear exception. Memory is the caller's duty:
 * a handle from Create goes back to Destroy, and a list from Suggest goes to FreeList with its
 * count.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Platform.Spelling;

/// <summary>The few functions of libhunspell that a word list needs.</summary>
internal static partial class HunspellNative
{
    private const string Library = "hunspell";

    /// <summary>
    /// Tried in order, and the first that loads wins.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "libhunspell-1.7.so.0", "libhunspell-1.7.so", "libhunspell.so", "libhunspell-1.7.dylib", "libhunspell.dylib", "libhunspell.dll", "hunspell.dll",
    ];

    /// <summary>
    /// An assembly accepts only one resolver; a static constructor runs once, before the class is
    /// first used, and so before an import needs it.
    /// </summary>
    static HunspellNative() => NativeLibrary.SetDllImportResolver(typeof(HunspellNative).Assembly, Resolve);

    [LibraryImport(Library, EntryPoint = "Hunspell_create", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr Create(string affixPath, string dictionaryPath);

    [LibraryImport(Library, EntryPoint = "Hunspell_destroy")]
    internal static partial void Destroy(IntPtr handle);

    [LibraryImport(Library, EntryPoint = "Hunspell_get_dic_encoding")]
    internal static partial IntPtr GetDictionaryEncoding(IntPtr handle);

    /// <summary>
    /// The word is raw bytes because the library expects a zero-terminated string in the
    /// dictionary's own encoding, which GetDictionaryEncoding names. A nonzero result means the
    /// word is accepted.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "Hunspell_spell")]
    internal static unsafe partial int Spell(IntPtr handle, byte* word);

    [LibraryImport(Library, EntryPoint = "Hunspell_suggest")]
    internal static unsafe partial int Suggest(IntPtr handle, out IntPtr list, byte* word);

    [LibraryImport(Library, EntryPoint = "Hunspell_free_list")]
    internal static partial void FreeList(IntPtr handle, ref IntPtr list, int count);

    /// <summary>Loads the library now, so that a missing one is reported before any dictionary is read.</summary>
    internal static void EnsureLoaded()
    {
        if (Resolve(Library, typeof(HunspellNative).Assembly, null) == IntPtr.Zero)
            throw new SpellCheckerUnavailableException(
                "The spell checker library libhunspell could not be loaded (on Debian install the package libhunspell-1.7-0).");
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // A zero handle leaves other libraries to the runtime's default search.
        if (name != Library)
            return IntPtr.Zero;
        foreach (var candidate in Candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }
}
