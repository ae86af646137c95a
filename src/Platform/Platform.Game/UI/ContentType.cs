namespace Platform.Game.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any characters.</summary>
    Standard,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>A whole number, with a leading minus sign.</summary>
    IntegerNumber,

    /// <summary>A number with one decimal point, with a leading minus sign.</summary>
    DecimalNumber,

    /// <summary>Letters, spaces, hyphens and apostrophes; each word starts with a capital.</summary>
    Name,

    /// <summary>The characters of an e-mail address, with one "@".</summary>
    EmailAddress,

    /// <summary>Any characters, shown as asterisks.</summary>
    Password,

    /// <summary>Digits, shown as asterisks.</summary>
    Pin,
}
