namespace Platform.Game.UI;

/// <summary>One choice of a dropdown: its words and, optionally, a picture.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);
