namespace Platform.Game.UI;

/// <summary>A line of a laid-out text: its letters (plain-text indices), width without trailing spaces, and runs.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, int FirstRun, int RunCount);
