using System.Globalization;
using BenchmarkDotNet.Attributes;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Benchmarks;

/// <summary>
/// A response playlist is copied every time the response fires and playlist texts are read whenever the
/// engine or the client builds one; both must stay cheap after the first command of each class.
/// </summary>
[MemoryDiagnoser]
public class PlaylistBenchmarks
{
    private const string Text =
        "au|p1|Hello there,characterposition|character=p1|positions=[BedEdgeLeft:Stand]|speed=1.5," +
        "propsystemuse|id=cup1|duration=2|animclip={clip=Pour|loop=1:clip=Settle}|jointmove={joint=Lid|fixedrot=[0:90:0]}," +
        "phone|voice=nurse_voice|audio=call01,task|walk|5";

    private IPlaylist playlist = null!;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        playlist = new ConcurrentPlaylist { Items = { (IPlaylistNode)Playlist.Parse(Text), PlaylistItem.Parse("txt|Done") } };
    }

    [Benchmark]
    public IPlaylist Copy() => Playlist.Copy(playlist);

    [Benchmark]
    public IPlaylist Parse() => Playlist.Parse(Text);

    [Benchmark]
    public string Write() => playlist.ToString()!;
}
