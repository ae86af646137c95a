/*
 * Measures VekSpelling.CheckSentence on a whole note against HunspellWordList.Check called word by
 * word. Setup builds the note, lays out a temporary dictionary folder for VekSpelling and loads
 * the same base dictionary directly for the baseline. Only VekSpelling gets the two delta files,
 * so the two benchmarks need not count the same number of wrong words.
 */
using BenchmarkDotNet.Attributes;
using Platform.Spelling;
using VEK.Spelling;

namespace VEK.Benchmarks;

/// <summary>
/// Spelling of a 200-word clinical note with Debian's en-GB dictionary: the whole check of the sentence beside
/// libhunspell checking the note's words, already split, directly. Goal: within 1.3× of the direct check.
/// </summary>
[MemoryDiagnoser]
public class SpellingBenchmarks
{
    /// <summary>
    /// Path without its extension; Setup adds .dic and .aff, and fails if either file is not
    /// installed.
    /// </summary>
    private const string Dictionary = "/usr/share/hunspell/en_GB";

    private const string Paragraph =
        "Patient is a 74 year old man admitted overnight with increasing shortness of breath and a productive cough. "
        + "On arrival his saturations were 88% on air, respiratory rate 28, heart rate 112 and blood pressure 98/60. "
        + "Given 5mg of salbutamol nebulised, 10mmol potassium and oxygen via a venturi mask at 28%, reviewed Q4 "
        + "by the nursing team. Chest is crackly at both bases, worse on the right, with reduced air entry (see #3). ";

    private readonly VekSpelling _spelling = new();
    private string _note = null!;
    private string[] _words = null!;
    private HunspellWordList _direct = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The paragraph has 73 words, so four copies give 292, enough to take 200. Its trailing
        // space keeps the last word of one copy apart from the first of the next.
        var words = string.Concat(Enumerable.Repeat(Paragraph, 4)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _note = string.Join(' ', words.Take(200));
        // Splitting happens here with VekSpelling's own separators, so the baseline's time holds
        // only the dictionary checks.
        _words = _note.Split(VekSpelling.WordSeparators, StringSplitOptions.RemoveEmptyEntries);
        _folder = Directory.CreateTempSubdirectory("vek-spelling-bench-").FullName;
        var language = Directory.CreateDirectory(Path.Combine(_folder, "en_GB")).FullName;
        File.Copy(Dictionary + ".dic", Path.Combine(language, "index.dic"));
        File.Copy(Dictionary + ".aff", Path.Combine(language, "index.aff"));
        File.WriteAllText(Path.Combine(language, "index.dic_delta"), "venturi\n");
        File.WriteAllText(Path.Combine(_folder, "common.dic_delta"), "salbutamol\n");
        // Stops the run with the load error as the inner exception, rather than timing a checker
        // without its dictionaries.
        if (!_spelling.LoadDictionaries("en_GB", _folder))
            throw new InvalidOperationException("The dictionaries did not load.", _spelling.LoadException);
        _direct = HunspellWordList.Create(Dictionary + ".dic", Dictionary + ".aff");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _spelling.Dispose();
        _direct.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int HunspellDirect()
    {
        var wrong = 0;
        foreach (var word in _words)
        {
            if (!_direct.Check(word))
                wrong++;
        }
        return wrong;
    }

    [Benchmark]
    public int CheckSentence() => _spelling.CheckSentence(_note).Count;
}
