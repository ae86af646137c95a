/*
 * Tests that unpacking an archive into a content folder either succeeds completely or leaves the
 * folder as it was. Each test works in its own temporary folder, with the content in a subfolder,
 * so that staging folders and escaped files appear beside it and Leftovers can find them. Archives
 * are built in memory by Zip and passed to StagedArchiveInstall, or entry by entry to
 * ArchiveExtraction where the byte budget itself is examined.
 */
using System.IO.Compression;
using VEK.Utility;

namespace VEK.Tests.CloudDelivery;

/// <summary>An archive is installed whole into its folder or not at all.</summary>
public sealed class StagedArchiveInstallTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vek-staged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Content => Path.Combine(_folder, "content");

    /// <summary>
    /// The returned archive owns the memory stream and closes it when disposed.
    /// </summary>
    private static ZipArchive Zip(params (string Name, string Text)[] entries) =>
        new(new MemoryStream(ContentServer.Zip([.. entries.Select(e => (e.Name, (string?)e.Text))])), ZipArchiveMode.Read);

    /// <summary>
    /// A leading byte-order mark is trimmed, so text unpacked from an archive compares equal to
    /// text the test wrote directly.
    /// </summary>
    private string Installed(string relative) => File.ReadAllText(Path.Combine(Content, relative)).TrimStart('\uFEFF');

    // Everything below the test's folder but the content's old files: what an install left behind.
    private List<string> Leftovers() => [.. Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(_folder, p)).Where(p => !p.StartsWith("content", StringComparison.Ordinal) && p != "outside")];

    /// <summary>
    /// In each row the earlier entries are acceptable and only the last breaks a rule: a path
    /// leaving the folder, a third entry where two are allowed, or 5000 characters against 1000
    /// bytes. An installer that wrote as it went would already have replaced ABC.json by then.
    /// </summary>
    public static TheoryData<string, (string, string)[], ArchiveLimits?> Refused => new()
    {
        { "a bad entry after good ones", [("ABC/1.0/ABC.json", "new"), ("ABC/new.txt", "new"), ("../escape.txt", "evil")], null },
        { "more entries than allowed", [("ABC/1.0/ABC.json", "new"), ("ABC/new.txt", "new"), ("ABC/third.txt", "new")], new ArchiveLimits(2, 1000) },
        { "more bytes than allowed", [("ABC/1.0/ABC.json", "new"), ("ABC/new.txt", new string('x', 5000))], new ArchiveLimits(10, 1000) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_archive_leaves_the_old_content_as_it_was_and_no_staging_behind(string why, (string, string)[] entries, ArchiveLimits? limits)
    {
        Directory.CreateDirectory(Path.Combine(Content, "ABC", "1.0"));
        File.WriteAllText(Path.Combine(Content, "ABC", "1.0", "ABC.json"), "old");

        using var archive = Zip(entries);
        var error = Record.Exception(() => StagedArchiveInstall.InstallAll(archive, Content, limits));

        // A bad path and an exceeded limit may raise different types, so either is accepted. No
        // exception at all fails too, as null matches neither.
        Assert.True(error is ArgumentException or InvalidDataException, why + ": " + error);
        Assert.Equal("old", Installed("ABC/1.0/ABC.json"));
        Assert.False(File.Exists(Path.Combine(Content, "ABC", "new.txt")), why);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_good_archive_replaces_and_adds_its_files_and_a_stale_staging_folder_goes()
    {
        Directory.CreateDirectory(Path.Combine(Content, "ABC", "1.0"));
        File.WriteAllText(Path.Combine(Content, "ABC", "1.0", "ABC.json"), "old");
        File.WriteAllText(Path.Combine(Content, "kept.txt"), "kept");
        // Imitates a staging folder left by an interrupted install. Its name starts with a dot,
        // not with "content", so Leftovers reports it unless the next install removes it.
        var stale = Directory.CreateDirectory(Path.Combine(_folder, ".content" + StagedArchiveInstall.StagingMark + "0123")).FullName;
        File.WriteAllText(Path.Combine(stale, "half.txt"), "half");

        using var archive = Zip(("ABC/1.0/ABC.json", "new"), ("Audio/en/hello.ogg", "ogg"));
        StagedArchiveInstall.InstallAll(archive, Content);

        // Files the archive does not mention survive: an install merges into the folder and does
        // not replace it.
        Assert.Equal(("new", "ogg", "kept"), (Installed("ABC/1.0/ABC.json"), Installed("Audio/en/hello.ogg"), Installed("kept.txt")));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_link_planted_in_the_content_folder_does_not_lead_an_entry_outside()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_folder, "outside")).FullName;
        Directory.CreateDirectory(Content);
        // The entry name ABC/evil.txt contains no "..", so a check of the text alone would accept
        // it. Only looking at what ABC really is on disk reveals that the write would land
        // outside.
        Directory.CreateSymbolicLink(Path.Combine(Content, "ABC"), outside);

        using var archive = Zip(("ABC/evil.txt", "evil"));
        Assert.Throws<ArgumentException>(() => StagedArchiveInstall.InstallAll(archive, Content));

        Assert.Empty(Directory.GetFiles(outside));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// The budget is the smaller of the declared total and the ceiling. The entries unpack to 303
    /// and 203 bytes, so the wide ceiling gives 506 and the narrow one stays at 400.
    /// </summary>
    [Fact]
    public void The_unpacked_bytes_are_bounded_by_what_the_archive_declares_under_the_ceiling()
    {
        using var archive = Zip(("a.txt", new string('a', 300)), ("b.txt", new string('b', 200)));
        var staging = Path.Combine(_folder, "out");

        var wide = new ArchiveExtraction(new ArchiveLimits(10, 1L << 40));
        wide.Extract(archive.Entries[0], Path.Combine(staging, "a.txt"));
        var narrow = new ArchiveExtraction(new ArchiveLimits(10, 400));
        narrow.Extract(archive.Entries[0], Path.Combine(staging, "a2.txt"));

        Assert.Equal((506L, 400L), (wide.MaxUnpackedBytes, narrow.MaxUnpackedBytes)); // 500 characters and two byte-order marks
        // The budget runs across entries: 203 bytes would fit alone, but after the first 303 the
        // total of 506 passes 400. The refused file must not remain on disk, not even in part.
        Assert.Throws<InvalidDataException>(() => narrow.Extract(archive.Entries[1], Path.Combine(staging, "b.txt")));
        Assert.False(File.Exists(Path.Combine(staging, "b.txt")));
    }

    /// <summary>
    /// A missing, negative or non-numeric setting falls back to the default instead of failing; a
    /// positive number is taken as bytes.
    /// </summary>
    [Theory]
    [InlineData(null, ArchiveLimits.DefaultMaxUnpackedBytes)]
    [InlineData("1048576", 1048576L)]
    [InlineData("-5", ArchiveLimits.DefaultMaxUnpackedBytes)]
    [InlineData("lots", ArchiveLimits.DefaultMaxUnpackedBytes)]
    public void The_ceiling_is_a_setting_with_a_sane_default(string? setting, long ceiling) =>
        Assert.Equal(ceiling, ArchiveLimits.Ceiling(setting));
}
