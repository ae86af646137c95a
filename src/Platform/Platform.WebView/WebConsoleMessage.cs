namespace Platform.WebView;

/// <summary>One line a page wrote to its console, with the line of the script that wrote it.</summary>
public sealed record WebConsoleMessage(WebConsoleLevel Level, string Text, int LineNumber);
