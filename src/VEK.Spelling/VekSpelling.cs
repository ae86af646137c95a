/*
 * Checks words against one loaded Hunspell list plus a set of words added in memory.
 * LoadDictionaries must succeed before CheckSentence or SuggestWords is called, since both go
 * through LoadedWordList, which throws otherwise. CheckSentence splits text at the separators and
 * passes each piece to CheckWord, which tries the added words, then trims the piece, reduces one
 * with digits to a part of it, and asks the list. Loading merges three word files into a temporary
 * file and builds the list from it.
 */
using System.Text.RegularExpressions;
using Platform.Spelling;

namespace VEK.Spelling;

/// <summary>
/// Spelling of clinical text: a language's Hunspell dictionary joined with a shared and a per-language list of
/// extra words, plus words added at run time. Doses, frequencies and numbered items are checked by their word part.
/// </summary>
public class VekSpelling : IVekSpelling, IDisposable
{
    /// <summary>
    /// The apostrophe is absent, so "don't" stays one word, while "1.5mg" splits into "1" and
    /// "5mg".
    /// </summary>
    public static readonly char[] WordSeparators = [' ', '.', '!', '?', ',', ':', ';', '+', '\n', '\r', '\t', '/', '(', ')', '[', ']'];

    public static readonly char[] TrimCharacters = ['.', '(', ')', '[', ']', '<', '>', '=', '+', '"', '\'', '#', '\u201C', '\u201D', '\u2019', '\u2018'];

    /// <summary>
    /// Unanchored and case-sensitive: "Q4h" gives "Q", but "50MG" does not match here and is left
    /// to ExcludeNumberExpression, which gives "MG".
    /// </summary>
    public static readonly Regex WordSpellExpression = new(
        @"(?<word>\d+)(%|(u|m|mc|k|)g)|(?<word>\d+)(%|(u|m|mmo|c|d|)l)|(?<word>Q)\d+|#(?<word>\d+)|(?<word>\d+)(%|(u|m|mmo|c|d|)Eq)",
        RegexOptions.Compiled);

    public static readonly Regex ExcludeNumberExpression = new(@"\d+(?<word>\w+)", RegexOptions.Compiled);

    private const string DictionaryFile = "index.dic";
    private const string AffixFile = "index.aff";
    private const string CommonDelta = "common.dic_delta";
    private const string LanguageDelta = "index.dic_delta";

    /// <summary>
    /// Ordinal, so case counts. Neither a new load nor Dispose empties it.
    /// </summary>
    private readonly HashSet<string> runtimeWordSet = new(StringComparer.Ordinal);
    private string dictionaryFolder = "Dictionaries";
    private HunspellWordList? wordList;

    public bool IsLoaded { get; private set; }

    /// <summary>The failure of the last load, kept until a later failure replaces it.</summary>
    public Exception? LoadException { get; private set; }

    public string DictionaryFolder => dictionaryFolder;

    /// <summary>
    /// Loads F/C/"index.dic" joined with F/"common.dic_delta" and F/C/"index.dic_delta", under F/C/"index.aff".
    /// Any failure is kept in <see cref="LoadException"/> and gives false; nothing is thrown.
    /// </summary>
    public bool LoadDictionaries(string cultureName, string? dictionaryFolder = null)
    {
        // The old list goes before anything is checked, so a failed load leaves no dictionary in
        // use.
        IsLoaded = false;
        wordList?.Dispose();
        wordList = null;
        // Kept even if this load fails; a later call without a folder uses it again.
        if (!string.IsNullOrEmpty(dictionaryFolder))
            this.dictionaryFolder = dictionaryFolder;
        string? joined = null;
        try
        {
            // Checked inside the try so that a bad name ends up in LoadException like other
            // failures.
            ArgumentException.ThrowIfNullOrEmpty(cultureName);
            // The name becomes a path segment: a rooted one would make Path.Combine drop the
            // folder, and ".." or a separator could lead elsewhere.
            if (Path.IsPathRooted(cultureName) || cultureName.Contains("..", StringComparison.Ordinal)
                || cultureName.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
                throw new ArgumentException("'" + cultureName + "' is not a culture name.", nameof(cultureName));
            if (!Directory.Exists(this.dictionaryFolder))
                throw new DirectoryNotFoundException("The folder '" + this.dictionaryFolder + "' doesn't exist.");
            var language = Path.Combine(this.dictionaryFolder, cultureName);
            joined = Path.GetTempFileName();
            JoinLines(joined,
                Path.Combine(language, DictionaryFile),
                Path.Combine(this.dictionaryFolder, CommonDelta),
                Path.Combine(language, LanguageDelta));
            wordList = HunspellWordList.Create(joined, Path.Combine(language, AffixFile));
            // A null list gives false without touching LoadException.
            IsLoaded = wordList is not null;
        }
        catch (Exception ex)
        {
            LoadException = ex;
        }
        finally
        {
            if (joined is not null)
                TryDelete(joined);
        }
        return IsLoaded;
    }

    public void AddWord(string word)
    {
        if (!string.IsNullOrEmpty(word))
            runtimeWordSet.Add(word);
    }

    public bool CheckWord(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        // Compared as given, before trimming and before the list is needed, so an added word
        // passes even with nothing loaded.
        if (runtimeWordSet.Contains(word))
            return true;
        var list = LoadedWordList();
        var text = word.Trim(TrimCharacters);
        // Both expressions need a digit, so a word without one skips them.
        if (text.AsSpan().IndexOfAnyInRange('0', '9') >= 0 || HasOtherDigit(text))
        {
            var quantity = WordSpellExpression.Match(text);
            if (quantity.Success)
                text = quantity.Groups["word"].Value;
            // Runs on the result of the first expression. "12h" becomes "h"; since \w also matches
            // digits, "50mg" becomes "50" and then "0", while "5mg" stops at "5".
            var number = ExcludeNumberExpression.Match(text);
            if (number.Success)
                text = number.Groups["word"].Value;
        }
        return list.Check(text);
    }

    /// <summary>The words that fail <see cref="CheckWord"/>, in sentence order, repeats kept.</summary>
    public List<string> CheckSentence(string sentence)
    {
        ArgumentNullException.ThrowIfNull(sentence);
        // Called only for its exception, so that an empty sentence or one of added words also
        // fails when nothing is loaded.
        LoadedWordList();
        var wrong = new List<string>();
        foreach (var word in sentence.Split(WordSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!CheckWord(word))
                wrong.Add(word);
        }
        return wrong;
    }

    public List<string> SuggestWords(string word)
    {
        // The word goes to the list untrimmed, and the added words are not consulted.
        ArgumentNullException.ThrowIfNull(word);
        return [.. LoadedWordList().Suggest(word)];
    }

    public void Dispose()
    {
        wordList?.Dispose();
        wordList = null;
        IsLoaded = false;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// In .NET \d matches digits of other scripts too, so these must also reach the expressions;
    /// ASCII was covered by the caller's range test.
    /// </summary>
    private static bool HasOtherDigit(string text)
    {
        foreach (var c in text)
        {
            if (c > '\u007F' && char.IsDigit(c))
                return true;
        }
        return false;
    }

    private HunspellWordList LoadedWordList() => IsLoaded && wordList is not null
        ? wordList
        : throw new InvalidOperationException("No dictionary is loaded: load the dictionaries before checking or suggesting words.");

    /// <summary>Appends the files' bytes in order, with a line break where one does not end with one; later byte-order marks are dropped.</summary>
    private static void JoinLines(string target, params string[] sources)
    {
        using var output = File.Create(target);
        var endsWithBreak = true;
        var first = true;
        foreach (var source in sources)
        {
            if (!File.Exists(source))
                throw new FileNotFoundException($"The file '{source}' doesn't exist.", source);
            var bytes = File.ReadAllBytes(source);
            // Skips the three bytes of a UTF-8 mark, which would otherwise become part of a word
            // in mid-file.
            var start = !first && bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            // Keeps the last word of one file from fusing with the first of the next: "a" and "b"
            // give two lines, not "ab".
            if (!endsWithBreak && bytes.Length > start)
                output.WriteByte((byte)'\n');
            output.Write(bytes, start, bytes.Length - start);
            if (bytes.Length > start)
                endsWithBreak = bytes[^1] is (byte)'\n' or (byte)'\r';
            first = false;
        }
    }

    private static void TryDelete(string path)
    {
        // Runs in the loader's finally block, where an exception would escape and replace the
        // load's result; a leftover temporary file is accepted instead.
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
