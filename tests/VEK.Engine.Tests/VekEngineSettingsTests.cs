/*
 * Pins how the engine settings are read from and written to an XML file: which values result, what
 * is left on disk and what is logged. Each test works on a path inside its own temporary folder,
 * while a recorder collects the log lines. Most tests put a file in place, call Deserialize and
 * inspect the settings, the file and the log. The second argument of Deserialize decides whether a
 * missing file leads to defaults or to an exception.
 */
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

public sealed class VekEngineSettingsTests : IDisposable
{
    /// <summary>
    /// Defaults are left out when writing, so a file of nothing but defaults is a bare root
    /// element. Tests compare the end of the file, which allows for an XML declaration before it.
    /// </summary>
    private const string RootOnly = "<VekEngineSettings />";
    private readonly TemporaryFolder folder = new();
    private readonly SessionLogRecorder log = new();

    /// <summary>
    /// The two subfolders do not exist in a fresh folder. Tests that need a file create them first;
    /// the missing-file case relies on Deserialize to do so.
    /// </summary>
    private string SettingsPath => Path.Combine(folder.Path, "engine", "config", VekEngineSettings.FileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A file that cannot be read as a whole is replaced, whereas one with a missing element or a
    /// period out of range is kept and only the value falls back. Zero is out of range for the
    /// monitor and emotion intervals but valid for the fluctuation interval, as the "valid" row
    /// gives 0 back unchanged.
    /// </summary>
    public static TheoryData<string, string?, int[], bool, bool> Files => new()
    {
        // name, file content (none: no file), monitor/emotion/fluctuation/reset, log on, file replaced by defaults
        { "missing", null, [1000, 100, 5000, 10], false, true },
        { "bad root", "<Settings><MonitorUpdateInterval>50</MonitorUpdateInterval></Settings>", [1000, 100, 5000, 10], false, true },
        { "not a number", "<VekEngineSettings><MonitorUpdateInterval>fast</MonitorUpdateInterval></VekEngineSettings>", [1000, 100, 5000, 10], false, true },
        { "not XML", "<VekEngineSettings>", [1000, 100, 5000, 10], false, true },
        { "partial", "<VekEngineSettings><PhysiologyLogEnabled>true</PhysiologyLogEnabled></VekEngineSettings>", [1000, 100, 5000, 10], true, false },
        {
            "valid",
            "<?xml version=\"1.0\"?><VekEngineSettings><MonitorUpdateInterval>500</MonitorUpdateInterval><EmotionUpdateInterval>250</EmotionUpdateInterval>"
                + "<FluctuationInterval>0</FluctuationInterval><ResetDuration>30</ResetDuration><PhysiologyLogEnabled>false</PhysiologyLogEnabled><Other>1</Other></VekEngineSettings>",
            [500, 250, 0, 30], false, false
        },
        {
            "periods of 0 or less",
            "<VekEngineSettings><MonitorUpdateInterval>0</MonitorUpdateInterval><EmotionUpdateInterval>-5</EmotionUpdateInterval></VekEngineSettings>",
            [1000, 100, 5000, 10], false, false
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ReadingGivesTheFileValuesOrTheDefaults(string name, string? content, int[] expected, bool logOn, bool replaced)
    {
        if (content is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
            File.WriteAllText(SettingsPath, content);
        }

        var settings = VekEngineSettings.Deserialize(SettingsPath, false);

        // The row's name is passed as the failure message, to show which case broke.
        Assert.True(expected.SequenceEqual([settings.MonitorUpdateInterval, settings.EmotionUpdateInterval, settings.FluctuationInterval, settings.ResetDuration]), name);
        Assert.Equal(logOn, settings.PhysiologyLogEnabled);
        // Exception doubles as the sign that the file was unusable: it is set in exactly the rows
        // where defaults replace the file.
        Assert.Equal(replaced, settings.Exception is not null);
        Assert.Equal(SettingsPath, VekEngineSettings.SettingsFilePath);
        // Works in the missing-file row as well, because Deserialize has written a file of
        // defaults by then.
        var written = File.ReadAllText(SettingsPath);
        if (replaced)
            Assert.EndsWith(RootOnly, written);
        else
            Assert.Equal(content, written);
    }

    [Fact]
    public void AMissingFileIsReportedAsSuch()
    {
        var settings = VekEngineSettings.Deserialize(SettingsPath, false);

        var missing = Assert.IsType<FileNotFoundException>(settings.Exception);
        Assert.Equal("The file could not be found in the given path.", missing.Message);
        Assert.Equal(SettingsPath, missing.FileName);
        // With true, a missing file throws, and the next check shows that no default file is left
        // behind.
        Assert.Throws<FileNotFoundException>(() => VekEngineSettings.Deserialize(Path.Combine(folder.Path, "none.xml"), true));
        Assert.False(File.Exists(Path.Combine(folder.Path, "none.xml")));
    }

    /// <summary>
    /// In the first row one bad number discards the whole file: the valid PhysiologyLogEnabled is
    /// not carried over into the new one. The other rows are a file cut off inside a tag and
    /// content that is not XML.
    /// </summary>
    [Theory]
    [InlineData("<VekEngineSettings><MonitorUpdateInterval>fast</MonitorUpdateInterval><PhysiologyLogEnabled>true</PhysiologyLogEnabled></VekEngineSettings>")]
    [InlineData("<VekEngineSettings><PhysiologyLogEnabled>true</Physiology")]
    [InlineData("\u0013\u00ff\u0000 not text")]
    public void AnUnreadableFileIsKeptBesideTheDefaultsAndNamedInTheLog(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, content);

        VekEngineSettings.Deserialize(SettingsPath, false);

        // The old content must survive unchanged under the added suffix, so a user's settings can
        // be recovered by hand.
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".unreadable"));
        Assert.EndsWith(RootOnly, File.ReadAllText(SettingsPath));
        var warning = Assert.Single(log.Records);
        // The reason in brackets comes from the underlying error, so only the text on either side
        // of it is compared.
        Assert.StartsWith("Session,Warning,VekEngineSettings,The settings file '" + SettingsPath + "' could not be read (", warning);
        Assert.EndsWith("); the defaults are used. The old file is kept as '" + SettingsPath + ".unreadable'.", warning);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenGivesTheDefaultsForTheRunAndSaysSo()
    {
        // A file where the settings' folder belongs.
        Directory.CreateDirectory(Path.Combine(folder.Path, "engine"));
        // A file named like the folder blocks its creation without depending on access rights.
        File.WriteAllText(Path.Combine(folder.Path, "engine", "config"), "");

        var settings = VekEngineSettings.Deserialize(SettingsPath, false);

        Assert.Equal(VekEngineSettings.DefaultMonitorUpdateInterval, settings.MonitorUpdateInterval);
        // Looks for one matching record rather than a single one, so further warnings are allowed
        // here.
        Assert.Contains(log.Records, r => r.StartsWith("Session,Warning,VekEngineSettings,The settings file '" + SettingsPath + "' could not be written (", StringComparison.Ordinal)
            && r.EndsWith("); the defaults are used for this run.", StringComparison.Ordinal));
    }

    [Fact]
    public void PeriodsOfZeroOrLessAreLoggedAsWarnings()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, "<VekEngineSettings><MonitorUpdateInterval>0</MonitorUpdateInterval><EmotionUpdateInterval>-5</EmotionUpdateInterval></VekEngineSettings>");

        VekEngineSettings.Deserialize(SettingsPath, false);

        // The whole list is compared, so the order counts, monitor before emotion, and any
        // additional record would fail the test.
        Assert.Equal(
            [
                "Session,Warning,VekEngineSettings,MonitorUpdateInterval must be greater than 0 but is 0; the default 1000 is used.",
                "Session,Warning,VekEngineSettings,EmotionUpdateInterval must be greater than 0 but is -5; the default 100 is used.",
            ],
            log.Records);
    }

    [Fact]
    public void WritingLeavesOutDefaultsAndAnEmptyPathWritesBackWhereTheSettingsWereRead()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, RootOnly);
        var settings = VekEngineSettings.Deserialize(SettingsPath, true);
        settings.EmotionUpdateInterval = 200;
        settings.PhysiologyLogEnabled = true;

        // An empty path means the path of the last Deserialize call, which the class keeps in a
        // static property.
        settings.Serialize("");

        var written = File.ReadAllText(SettingsPath);
        Assert.Contains("<VekEngineSettings>", written);
        Assert.DoesNotContain("xmlns", written);
        // Still at its default of 1000, so it must not appear, while the two changed values must.
        Assert.DoesNotContain("MonitorUpdateInterval", written);
        Assert.Contains("<EmotionUpdateInterval>200</EmotionUpdateInterval>", written);
        Assert.Contains("<PhysiologyLogEnabled>true</PhysiologyLogEnabled>", written);
        var again = VekEngineSettings.Deserialize(SettingsPath, true);
        Assert.Equal((200, true), (again.EmotionUpdateInterval, again.PhysiologyLogEnabled));
    }

    // Files written by earlier versions came from the framework's serializer: the same settings give the same bytes.
    [Theory]
    [InlineData(1000, 100, 5000, 10, false)]
    [InlineData(500, 250, 0, 30, true)]
    [InlineData(1000, 100, 5000, 45, true)]
    public void TheFileIsWrittenAsTheFrameworksSerializerWroteIt(int monitor, int emotion, int fluctuation, int reset, bool log)
    {
        // The first row holds nothing but defaults, the second changes each value, and the third
        // changes only the last two.
        var settings = new VekEngineSettings
        {
            MonitorUpdateInterval = monitor, EmotionUpdateInterval = emotion, FluctuationInterval = fluctuation, ResetDuration = reset, PhysiologyLogEnabled = log,
        };
        settings.Serialize(SettingsPath);
        using var expected = new MemoryStream();
        var overrides = new System.Xml.Serialization.XmlAttributeOverrides();
        // Makes the framework's serializer skip the Exception member, which is not part of the
        // file.
        overrides.Add(typeof(VekEngineSettings), nameof(VekEngineSettings.Exception), new System.Xml.Serialization.XmlAttributes { XmlIgnore = true });
        // The writer has to be disposed before the stream is read, or buffered output could be
        // missing from the expected bytes.
        using (var writer = System.Xml.XmlWriter.Create(expected, new System.Xml.XmlWriterSettings { Indent = true }))
            new System.Xml.Serialization.XmlSerializer(typeof(VekEngineSettings), overrides).Serialize(writer, settings,
                new System.Xml.Serialization.XmlSerializerNamespaces([System.Xml.XmlQualifiedName.Empty]));

        // A comparison of bytes also covers the encoding, declaration, indentation and line ends,
        // which a comparison of parsed XML would miss.
        Assert.Equal(expected.ToArray(), File.ReadAllBytes(SettingsPath));
        var again = VekEngineSettings.Deserialize(SettingsPath, true);
        Assert.Equal((monitor, emotion, fluctuation, reset, log),
            (again.MonitorUpdateInterval, again.EmotionUpdateInterval, again.FluctuationInterval, again.ResetDuration, again.PhysiologyLogEnabled));
    }

    [Fact]
    public void PathsWithoutAFolderAreRefused()
    {
        Assert.Equal("filePath", Assert.Throws<ArgumentNullException>(() => VekEngineSettings.Deserialize("", false)).ParamName);
        // A root path has no parent folder, so it is refused with a different exception than an
        // empty path.
        Assert.Equal("Settings file path is invalid.", Assert.Throws<ArgumentException>(() => new VekEngineSettings().Serialize("/")).Message);
    }
}
