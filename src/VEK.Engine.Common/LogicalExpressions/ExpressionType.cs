namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>The kind of text a <see cref="Tokenizer"/> reads; only playlists differ in what they accept.</summary>
public enum ExpressionType
{
    Undefined = -1,
    LogicalExpression = 0,
    Physiology = 1,
    Playlist = 2,
}
