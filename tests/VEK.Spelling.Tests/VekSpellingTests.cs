/*
 * Exercises VekSpelling on a private copy of the fixture dictionaries, and HunspellWordList on a
 * missing file. xUnit builds a new instance for each test case, so the constructor fills a fresh
 * temporary folder that a test may change, and Dispose releases the speller before deleting it.
 * Tests that need a successful load carry HunspellFact and are skipped without the native library,
 * while the failure tests run everywhere.
 */
using Platform.Spelling;

namespace VEK.Spelling.Tests;

// One collection: the load test points the temporary folder elsewhere for the whole process.
[Collection(nameof(VekSpellingTests))]
public sealed class VekSpellingTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vek-spelling-").FullName;
    private readonly VekSpelling spelling = new();

    private string Folder => Path.Combine(root, "Dictionaries");

    /// <summary>
    /// Field initialisers run before this body, so root already exists when Folder is built from
    /// it.
    /// </summary>
    public VekSpellingTests() => CopyDirectory(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Dictionaries"), Folder);

    public void Dispose()
    {
        spelling.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [HunspellFact]
    public void TheThreeDictionaryFilesJoinLineByLineAndTheJoinedFileIsDeleted()
    {
        // On Unix .NET takes its temporary path from TMPDIR, so an empty folder of our own shows
        // whether the load leaves a file behind.
        var temporary = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
        var before = Environment.GetEnvironmentVariable("TMPDIR");
        Environment.SetEnvironmentVariable("TMPDIR", temporary);
        try
        {
            Assert.True(spelling.LoadDictionaries("en_GB", Folder), spelling.LoadException?.ToString());
        }
        finally
        {
            // The variable belongs to the whole process, so it is restored even when the load
            // fails; a null value removes it again.
            Environment.SetEnvironmentVariable("TMPDIR", before);
        }

        Assert.True(spelling.IsLoaded);
        Assert.Empty(Directory.GetFileSystemEntries(temporary));
        // The dictionary's last word, the shared list's first and last, and the language list after its byte-order mark.
        Assert.All(["oxygen", "saturation", "morphine", "sats", "patients", "nurse"], w => Assert.True(spelling.CheckWord(w), w));
        // Joining the files without a line break would fuse the last word of one with the first
        // word of the next into this single entry.
        Assert.False(spelling.CheckWord("oxygensaturation"));
    }

    /// <summary>
    /// A number passes in front of a unit or a known word ("5mg", "3patients"), but ordinals such
    /// as "2nd" and "1st-line" are expected to be wrong.
    /// </summary>
    private static readonly (string Word, bool Correct)[] Words =
    [
        ("(patient).", true),
        ("\u201Cward\u201D", true),
        ("5mg", true),
        ("10mmol", true),
        ("20mEq", true),
        ("2.5%", true),
        ("#3", true),
        ("2nd", false),
        ("3patients", true),
        ("1st-line", false),
        ("pateint", false),
        ("Q4", false),
    ];

    [HunspellFact]
    public void QuantitiesAreCheckedByTheirNumberAndWordsWithoutTheirQuotesAndBrackets()
    {
        Assert.True(spelling.LoadDictionaries("en_GB", Folder));
        foreach (var (word, correct) in Words)
            Assert.True(correct == spelling.CheckWord(word), $"{word} should be {(correct ? "correct" : "wrong")}");
    }

    [HunspellFact]
    public void ASentenceGivesItsWrongWordsInOrderWithRepeatsAndRuntimeWordsPassExactly()
    {
        Assert.True(spelling.LoadDictionaries("en_GB", Folder));

        Assert.Equal(["Wrad", "pateint", "pateint"], spelling.CheckSentence("Wrad nurse, pateint; sats 5mg (morphine)\tpateint."));
        spelling.AddWord("pateint");
        // An empty word and a repeated one must both be accepted without changing later answers.
        spelling.AddWord("");
        spelling.AddWord("pateint");
        Assert.Equal(["Wrad"], spelling.CheckSentence("Ward Wrad nurse, pateint."));
        // Added words match by exact case, so the capitalised form stays wrong.
        Assert.False(spelling.CheckWord("Pateint"));
        Assert.Contains("patient", spelling.SuggestWords("patiemt"));
    }

    [Fact]
    public void AFailedLoadKeepsItsErrorAndCheckingWithoutADictionaryIsAClearError()
    {
        Assert.False(spelling.LoadDictionaries("en_GB", Path.Combine(root, "nowhere")));
        Assert.Equal("The folder '" + Path.Combine(root, "nowhere") + "' doesn't exist.", spelling.LoadException!.Message);

        // One absent file out of three must fail the whole load, and its error replaces the one
        // kept from the attempt above.
        File.Delete(Path.Combine(Folder, "common.dic_delta"));
        Assert.False(spelling.LoadDictionaries("en_GB", Folder));
        Assert.False(spelling.IsLoaded);
        Assert.IsType<FileNotFoundException>(spelling.LoadException);
        Assert.Contains("common.dic_delta", spelling.LoadException.Message);

        Assert.Throws<InvalidOperationException>(() => spelling.CheckWord("ward"));
        Assert.Throws<InvalidOperationException>(() => spelling.CheckSentence("ward"));
        Assert.Throws<InvalidOperationException>(() => spelling.SuggestWords("ward"));
    }

    /// <summary>
    /// "en_GB/../en_GB" leads back to a real dictionary folder and is still refused: the form of
    /// the name counts, not where it ends up.
    /// </summary>
    [Theory]
    [InlineData("../en_GB")]
    [InlineData("..")]
    [InlineData("en_GB/../en_GB")]
    [InlineData("/tmp")]
    public void ACultureNameThatIsAPathIsRefused(string name)
    {
        Assert.False(spelling.LoadDictionaries(name, Folder));
        Assert.IsType<ArgumentException>(spelling.LoadException);
    }

    [HunspellFact(debianDictionary: true)]
    public void DebiansBritishDictionaryFindsTheMisspellingsOfAClinicalNote()
    {
        var language = Path.Combine(Folder, "en_GB");
        File.Copy(HunspellFactAttribute.DebianDictionary + ".dic", Path.Combine(language, "index.dic"), overwrite: true);
        File.Copy(HunspellFactAttribute.DebianDictionary + ".aff", Path.Combine(language, "index.aff"), overwrite: true);
        // Replaces the shared list as well, so that "obs" and "sats" are known beside the system
        // dictionary.
        File.WriteAllText(Path.Combine(Folder, "common.dic_delta"), "obs\nsats\n");
        Assert.True(spelling.LoadDictionaries("en_GB", Folder), spelling.LoadException?.ToString());

        var wrong = spelling.CheckSentence(
            "Patient complains of abdominal pian since yesterday. Given 5mg morphine and 10mmol potassium; "
            + "obs Q4, sats 94% on air, see #3 (attached). Reveiw after the 2nd dose, colour normal.");

        Assert.Equal(["pian", "Reveiw", "2nd"], wrong);
        Assert.Contains("Review", spelling.SuggestWords("Reveiw"));
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var directory in Directory.GetDirectories(from))
            CopyDirectory(directory, Path.Combine(to, Path.GetFileName(directory)));
    }
}

public sealed class HunspellWordListTests
{
    [Fact]
    public void AMissingFileIsReportedBeforeTheLibraryIsAsked()
    {
        // A random name makes sure that the file doesn't exist.
        var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".dic");
        var error = Assert.Throws<FileNotFoundException>(() => HunspellWordList.Create(missing, missing));
        Assert.Equal(missing, error.FileName);
    }
}
