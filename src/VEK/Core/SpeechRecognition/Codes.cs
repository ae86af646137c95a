/*
 * Pairs each speaking language with an English display text through one switch, so a new enum
 * member needs its own arm there or it shows as not configured.
 */
namespace VEK.Core.SpeechRecognition;

/// <summary>The speaking languages of speech to text and their display names.</summary>
public static class Codes
{
    /// <summary>
    /// Members follow the alphabetical order of their display names, not of their codes, so en_GB
    /// (United Kingdom) comes near the end. The default value, 0, is en_AU.
    /// </summary>
    public enum SttSpeakingLanguage
    {
        en_AU = 0,
        en_CA = 1,
        en_GH = 2,
        en_HK = 3,
        en_IN = 4,
        en_IE = 5,
        en_KE = 6,
        en_NZ = 7,
        en_NG = 8,
        en_PH = 9,
        en_SG = 10,
        en_ZA = 11,
        en_TZ = 12,
        en_GB = 13,
        en_US = 14,
    }

    /// <summary>
    /// Value 13 gives "English (United Kingdom)"; a number cast from outside 0 to 14, such as 15,
    /// gets the fallback text instead of an exception.
    /// </summary>
    public static string GetSttSpeakingLanguageDescription(SttSpeakingLanguage lang) => lang switch
    {
        SttSpeakingLanguage.en_AU => "English (Australia)",
        SttSpeakingLanguage.en_CA => "English (Canada)",
        SttSpeakingLanguage.en_GH => "English (Ghana)",
        SttSpeakingLanguage.en_HK => "English (Hong Kong)",
        SttSpeakingLanguage.en_IN => "English (India)",
        SttSpeakingLanguage.en_IE => "English (Ireland)",
        SttSpeakingLanguage.en_KE => "English (Kenya)",
        SttSpeakingLanguage.en_NZ => "English (New Zealand)",
        SttSpeakingLanguage.en_NG => "English (Nigeria)",
        SttSpeakingLanguage.en_PH => "English (Philippines)",
        SttSpeakingLanguage.en_SG => "English (Singapore)",
        SttSpeakingLanguage.en_ZA => "English (South Africa)",
        SttSpeakingLanguage.en_TZ => "English (Tanzania)",
        SttSpeakingLanguage.en_GB => "English (United Kingdom)",
        SttSpeakingLanguage.en_US => "English (United States)",
        _ => "language not configured",
    };
}
