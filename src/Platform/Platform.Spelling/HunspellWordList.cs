/*
 * Wraps a native Hunspell handle, passing words in and out as zero-terminated bytes in the
 * encoding the dictionary itself names. `Create` checks the files, loads the library, opens the
 * handle and settles the encoding once. `Check` and `Suggest` then take the lock and go through
 * `WithWord`, which encodes the word and lends a pointer to it for one native call. `Dispose`
 * frees the handle, after which both throw.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Spelling;

/// <summary>
/// A word list made from a Hunspell dictionary file and affix file: checks words and suggests corrections. Calls
/// are serialised, since one native checker must not be used by two threads at once.
/// </summary>
public sealed unsafe class HunspellWordList : IDisposable
{
    private readonly Lock _gate = new();
    private readonly Encoding _encoding;
    /// <summary>
    /// Zero once disposed; read and changed under `_gate` after construction.
    /// </summary>
    private IntPtr _handle;

    private HunspellWordList(IntPtr handle, Encoding encoding)
    {
        _handle = handle;
        _encoding = encoding;
    }

    /// <summary>
    /// Reads both files. A missing file fails with <see cref="FileNotFoundException"/>; a missing native library
    /// with <see cref="SpellCheckerUnavailableException"/>.
    /// </summary>
    public static HunspellWordList Create(string dictionaryFile, string affixFile)
    {
        ArgumentNullException.ThrowIfNull(dictionaryFile);
        ArgumentNullException.ThrowIfNull(affixFile);
        foreach (var file in new[] { dictionaryFile, affixFile })
        {
            if (!File.Exists(file))
                throw new FileNotFoundException($"The file '{file}' doesn't exist.", file);
        }
        HunspellNative.EnsureLoaded();
        // The affix file goes first here, the reverse of this method's own parameters.
        var handle = HunspellNative.Create(Path.GetFullPath(affixFile), Path.GetFullPath(dictionaryFile));
        if (handle == IntPtr.Zero)
            throw new InvalidDataException($"The dictionary '{dictionaryFile}' could not be read.");
        return new HunspellWordList(handle, EncodingOf(handle));
    }

    public bool Check(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        lock (_gate)
            return WithWord(word, static (handle, w) => HunspellNative.Spell(handle, w) != 0);
    }

    public IReadOnlyList<string> Suggest(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        lock (_gate)
        {
            return WithWord(word, (handle, w) =>
            {
                var count = HunspellNative.Suggest(handle, out var list, w);
                try
                {
                    // A negative count would make the list's constructor throw; as zero it gives
                    // an empty result.
                    var words = new List<string>(Math.Max(count, 0));
                    for (var i = 0; i < count; i++)
                        words.Add(Decode(Marshal.ReadIntPtr(list, i * IntPtr.Size)));
                    return words;
                }
                finally
                {
                    // Runs even when decoding throws. The words are already managed strings by
                    // then, so freeing the native list leaves them intact.
                    if (list != IntPtr.Zero)
                        HunspellNative.FreeList(handle, ref list, count);
                }
            });
        }
    }

    public void Dispose()
    {
        // Waits for a call in progress, so the handle isn't destroyed under it.
        lock (_gate)
        {
            if (_handle == IntPtr.Zero)
                return;
            HunspellNative.Destroy(_handle);
            _handle = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Declared because a pointer type such as `byte*` can't be a type argument of `Func`.
    /// </summary>
    private unsafe delegate T WordCall<T>(IntPtr handle, byte* word);

    /// <summary>
    /// The caller must hold `_gate`. The pointer is valid only until `call` returns.
    /// </summary>
    private unsafe T WithWord<T>(string word, WordCall<T> call)
    {
        ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
        // Worst-case size plus the terminator: in UTF-8 a 5-letter word gets (5 + 1) * 3 + 1 = 19
        // bytes, and words up to 169 characters stay on the stack.
        var length = _encoding.GetMaxByteCount(word.Length) + 1;
        Span<byte> bytes = length <= 512 ? stackalloc byte[length] : new byte[length];
        var written = _encoding.GetBytes(word, bytes);
        bytes[written] = 0;
        fixed (byte* w = bytes)
            return call(_handle, w);
    }

    private string Decode(IntPtr text)
    {
        var length = 0;
        while (Marshal.ReadByte(text, length) != 0)
            length++;
        var bytes = new byte[length];
        Marshal.Copy(text, bytes, 0, length);
        return _encoding.GetString(bytes);
    }

    private static Encoding EncodingOf(IntPtr handle)
    {
        var name = (Marshal.PtrToStringUTF8(HunspellNative.GetDictionaryEncoding(handle)) ?? "UTF-8").Trim().ToUpperInvariant();
        if (name is "UTF-8" or "UTF8")
            return new UTF8Encoding(false);
        // "ISO8859-15" becomes "ISO-8859-15", the form .NET knows.
        name = name.StartsWith("ISO8859", StringComparison.Ordinal) ? "ISO-8859" + name["ISO8859".Length..] : name;
        if (name is "ISO-8859-1")
            return Encoding.Latin1;
        try
        {
            // Without this provider .NET lacks most legacy code pages; a name still unknown falls
            // to Latin-1.
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            return Encoding.Latin1;
        }
    }
}
