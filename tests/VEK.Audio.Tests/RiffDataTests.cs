/*
 * Writes small wave files with INFO tags to a temporary folder and reads them back through
 * RiffData's static methods. Lookups by path go through a cache that outlives a single call, so
 * tests use distinct file names unless they test the cache itself. The remaining cases cover the
 * robot marker, failed reads and reading from a stream.
 */
using VEK.Audio.Riff;

namespace VEK.Audio.Tests;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, so another class that works with
/// RiffData's shared state can join by this name.
/// </summary>
[Collection(nameof(RiffDataTests))]
public sealed class RiffDataTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes a two-sample voice line and returns its path. A comment is added as a further ICMT
    /// tag, so together with isRobot the list holds two of them.
    /// </summary>
    private string VoiceLine(string name, bool isRobot, string? scenarioCode = "SEPSIS01", string? comment = null)
    {
        var info = RiffData.CreateRiffInfo(isRobot, "Sonia", name, "en-GB", "Where does it hurt?", new DateTime(2026, 12, 19), scenarioCode, "VEK");
        if (comment is not null)
            info.AddSubChunkData("ICMT", comment);
        var path = folder.File(name);
        File.WriteAllBytes(path, Wav.File(Wav.Format(1, 16), Wav.Pcm16([0.1, -0.1]), info));
        return path;
    }

    [Fact]
    public void AVoiceLineCarriesItsTagsInOrderAndReadsThemBack()
    {
        var path = VoiceLine("line1.wav", isRobot: true);

        var riff = RiffData.RiffInfo(path);
        var list = new InfoChunk(riff.SubChunks.Single(c => c.ID == "LIST").ToArray());
        // IPRD depends on the scenario code and ICMT on the robot flag. Without both, as in the
        // plain case below, the other six keep their order.
        Assert.Equal(["IPRD", "IART", "ICMT", "IKEY", "INAM", "ISBJ", "ICOP", "ICRD"], list.SubChunks.Select(c => c.ID));
        Assert.Equal("2026-12-19", RiffData.GetInfoByID("ICRD", path));
        Assert.Equal("Where does it hurt?", RiffData.GetInfoByName("Subject", path));
        // The name is matched without regard to case. An unknown name and a tag missing from the
        // file both give null.
        Assert.Equal("Sonia", RiffData.GetInfoByName("artist", path));
        Assert.Null(RiffData.GetInfoByName("Colour", path));
        Assert.Null(RiffData.GetInfoByID("IGNR", path));
        Assert.True(RiffData.IsRobotVoice(path));

        var plain = RiffData.CreateRiffInfo(false, "Sonia", "a.wav", "en-GB", "Hi", DateTime.Today, null, "VEK");
        Assert.Equal(["IART", "IKEY", "INAM", "ISBJ", "ICOP", "ICRD"], plain.SubChunks.Select(c => c.ID));
        Assert.Throws<ArgumentNullException>(() => RiffData.CreateRiffInfo(false, null!, "a.wav", "en-GB", "Hi", DateTime.Today, null, "VEK"));
    }

    [Fact]
    public void OnlyTheExactCommentRobotMarksARobotVoice()
    {
        // The comparison is case-sensitive, and a missing or unreadable file counts as no robot
        // instead of throwing.
        Assert.False(RiffData.IsRobotVoice(VoiceLine("capital.wav", false, comment: "Robot")));
        Assert.False(RiffData.IsRobotVoice(VoiceLine("none.wav", false)));
        Assert.False(RiffData.IsRobotVoice(folder.File("missing.wav")));
        File.WriteAllBytes(folder.File("broken.wav"), [1, 2, 3]);
        Assert.False(RiffData.IsRobotVoice(folder.File("broken.wav")));
        // Two ICMT tags in one list are an error, so no robot either.
        Assert.False(RiffData.IsRobotVoice(VoiceLine("twice.wav", true, comment: "robot")));
    }

    [Fact]
    public void AnUnchangedFileIsReadOnceAndAChangedOrFailedOneIsReadAgain()
    {
        var path = VoiceLine("cached.wav", false);
        var written = File.GetLastWriteTimeUtc(path);
        Assert.Equal("Sonia", RiffData.GetInfoByID("IART", path));

        var other = RiffData.CreateRiffInfo(false, "Ryan", "cached.wav", "en-GB", "Hello", DateTime.Today, null, "VEK");
        File.WriteAllBytes(path, Wav.File(Wav.Format(1, 16), [], other));
        // With the old write time put back, the changed content goes unnoticed: the cache goes by
        // path and time, not by length or content. Moving the time by five seconds forces a new
        // read.
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal("Sonia", RiffData.GetInfoByID("IART", path));

        File.SetLastWriteTimeUtc(path, written.AddSeconds(5));
        Assert.Equal("Ryan", RiffData.GetInfoByID("IART", path));

        var late = folder.File("late.wav");
        // The failed read must not be remembered, or the copy made next would stay invisible.
        Assert.ThrowsAny<IOException>(() => RiffData.GetInfoByID("IART", late));
        File.Copy(path, late);
        Assert.Equal("Ryan", RiffData.GetInfoByID("IART", late));
    }

    [Fact]
    public void TheStreamIsReadWholeAndClosed()
    {
        var stream = new MemoryStream(Wav.File(Wav.Format(1, 16), [1, 0]));

        var riff = RiffData.RiffInfo(stream);

        Assert.Equal(["fmt", "data"], riff.SubChunks.Select(c => c.ID));
        // RiffInfo closes the caller's stream, so it can't be read again afterwards.
        Assert.False(stream.CanRead);
        Assert.Equal(24, RiffData.InfoChannels.Rows.Count);
        // Find searches by primary key, so the table must keep the tag ID as its key.
        Assert.Equal("Archival Location", RiffData.InfoChannels.Rows.Find("IARL")!["Name"]);
    }
}
