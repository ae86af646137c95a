namespace Platform.Game.UI;

/// <summary>
/// Letters of one line in one face, colour (null: the text's colour) and size (a factor on the text's), raised by
/// <paramref name="Rise"/> canvas units, with their offset and width.
/// </summary>
internal readonly record struct TextRun(int Start, int Length, float X, float Width, bool Bold, Color? Color, float Scale = 1f, float Rise = 0f);
