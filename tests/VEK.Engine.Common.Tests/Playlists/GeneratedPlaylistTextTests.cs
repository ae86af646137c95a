using CsCheck;
using VEK.Engine.Common.Playlists;
using VEK.Testing.Generated;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>Playlist texts, plain and in the selection form, fail only with the errors of their commands and items.</summary>
public class GeneratedPlaylistTextTests
{
    private static readonly string[] Fragments =
    [
        "say", "phone", "task", "wait", "p", "|", "p1", "|", "hello", "voice=", "nurse", "audio=", "call01", "=", ",", " ",
        "{", "}", "[", "]", ":", "a=1", "5", "-1", "99999999999", "true", "if (harmful) {", "if (x) {", "} else {", "\n",
    ];

    // Malformed texts and items, unknown or ambiguous command words, values of the wrong form and unknown conditions.
    private static readonly Type[] Documented =
        [typeof(ArgumentException), typeof(FormatException), typeof(NotImplementedException), typeof(NotSupportedException), typeof(InvalidOperationException)];

    [Fact]
    public void PlaylistTextsFailOnlyWithTheirDocumentedErrors()
        => GeneratedInput.Check(PatternEquivalence.Text(30, Fragments), text => Playlist.Parse(text), Documented);

    [Fact]
    public void SelectionPlaylistsFailOnlyWithTheirDocumentedErrors()
        => GeneratedInput.Check(Gen.Select(PatternEquivalence.Text(30, Fragments), Gen.Bool),
            input => Playlist.ExtractPlaylist(input.Item1, input.Item2), Documented);
}
