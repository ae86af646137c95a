namespace Platform.Game.UI;

/// <summary>Letters of one line in one face and colour (null: the text's colour), with their offset and width.</summary>
internal readonly record struct TextRun(int Start, int Length, float X, float Width, bool Bold, Color? Color);
