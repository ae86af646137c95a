namespace VEK.Engine.Helpers;

/// <summary>Short random identifiers drawn from a dictionary of characters, no character repeated.</summary>
public class ShortUniqueId
{
    private const string DefaultDictionary = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    // Shared by every instance; the lock keeps concurrent callers from corrupting its state.
    private static readonly Random randy = new((int)DateTime.Now.Ticks);

    public ShortUniqueId() : this(DefaultDictionary.ToCharArray())
    {
    }

    public ShortUniqueId(char[] dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        Dictionary = dictionary;
    }

    public char[] Dictionary { get; }

    /// <summary>
    /// Draws <paramref name="length"/> indexes and keeps each character once, so the result can be
    /// shorter than asked for and is never longer than the dictionary.
    /// </summary>
    public string GenerateId(int length)
    {
        if (length <= 0 || Dictionary.Length == 0)
            return string.Empty;
        var used = new bool[Dictionary.Length];
        var id = new System.Text.StringBuilder(Math.Min(length, Dictionary.Length));
        lock (randy)
        {
            for (var i = 0; i < length; i++)
            {
                var index = randy.Next(Dictionary.Length);
                if (used[index])
                    continue;
                used[index] = true;
                id.Append(Dictionary[index]);
            }
        }
        return id.ToString();
    }
}
