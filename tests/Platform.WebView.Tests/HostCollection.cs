namespace Platform.WebView.Tests;

/// <summary>Tests that run a game host or count the web view's warnings; only one host runs at a time, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "Game host";
}
