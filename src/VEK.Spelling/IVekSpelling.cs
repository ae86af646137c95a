namespace VEK.Spelling;

/// <summary>Checks clinical text against Hunspell dictionaries and proposes corrections.</summary>
public interface IVekSpelling
{
    bool IsLoaded { get; }

    Exception? LoadException { get; }

    bool LoadDictionaries(string cultureName, string? dictionaryFolder = null);

    void AddWord(string word);

    bool CheckWord(string word);

    List<string> CheckSentence(string sentence);

    List<string> SuggestWords(string word);
}
