namespace Platform.Spelling;

/// <summary>The native spell checker library is not on this machine.</summary>
public sealed class SpellCheckerUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
