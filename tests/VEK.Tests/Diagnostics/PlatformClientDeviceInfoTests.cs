/*
 * Checks how PlatformClientDeviceInfo is written as XML and how InitializeAsync fills it from the
 * platform. The tests serialise a record, parse the text again and compare names, order and values
 * with the two tables at the top. The collecting tests need a headless host, because awaited work
 * resumes inside its frames: they start InitializeAsync and step frames until the task is done.
 * One of them swaps PlatformFacts.Current for a source that throws, to show what is set before the
 * failure.
 */
using System.Runtime.InteropServices;
using System.Xml.Linq;
using Platform.Game;
using Platform.Game.Device;
using VEK.Diagnostics;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Diagnostics;

public class PlatformClientDeviceInfoTests
{
    /// <summary>
    /// Order matters: the fresh-record test compares this array with the written elements as a
    /// sequence, so a moved, missing or extra element fails it.
    /// </summary>
    private static readonly string[] Elements =
    [
        "device_type", "device_model", "os_version", "cpu_ram_size", "cpu_model", "cpu_number_cores",
        "cpu_clock_frequency", "gpu_manufacturer", "gpu_model", "gpu_memory", "gpu_version", "cpu_manufacturer",
        "cpu_max_clock", "cpu_ram_manufacturer", "cpu_ram_model", "cpu_ram_used", "cpu_ram_clock", "gpu_clock",
        "gpu_ram_used", "gpu_ram_clock", "headset_manufacturer", "headset_model",
    ];

    /// <summary>
    /// Names from Elements whose fresh value is 0; a name absent here is expected to be an empty
    /// text. A new numeric element belongs in both arrays, and the count of 10 in the test goes up
    /// with it.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "cpu_ram_size", "cpu_number_cores", "cpu_clock_frequency", "gpu_memory", "cpu_max_clock", "cpu_ram_used",
        "cpu_ram_clock", "gpu_clock", "gpu_ram_used", "gpu_ram_clock",
    ];

    /// <summary>
    /// Goes through real XML text, so the parser undoes the escaping and the tests see the values a
    /// reader would get.
    /// </summary>
    private static XElement Written(PlatformClientDeviceInfo record) => XDocument.Parse(record.SerializeXml()).Root!;

    [Fact]
    public void A_fresh_record_writes_the_22_elements_in_order_with_empty_texts_and_zero_numbers()
    {
        var root = Written(new PlatformClientDeviceInfo());
        Assert.Equal("device_info", root.Name.LocalName);
        Assert.Equal(Elements, root.Elements().Select(e => e.Name.LocalName));
        // The table has 12 texts and 10 numbers.
        foreach (var element in root.Elements())
            Assert.Equal(Numbers.Contains(element.Name.LocalName) ? "0" : "", element.Value);
        Assert.Equal(10, root.Elements().Count(e => e.Value == "0"));
    }

    [Fact]
    public void Values_are_written_as_decimal_numbers_and_escaped_text()
    {
        // 16,000,000,000 exceeds the 32-bit range and -5 needs a signed field, so a narrower or
        // unsigned type would break these cases.
        var root = Written(new PlatformClientDeviceInfo { GpuModel = "R&D <gpu>", GpuMemoryUsed = -5, CpuMemorySize = 16_000_000_000UL });
        Assert.Equal("R&D <gpu>", root.Element("gpu_model")!.Value);
        Assert.Equal("-5", root.Element("gpu_ram_used")!.Value);
        Assert.Equal("16000000000", root.Element("cpu_ram_size")!.Value);
    }

    [Fact]
    public void Initialising_fills_the_queried_values_and_leaves_the_rest_none_or_zero()
    {
        using var host = TestHosts.Headless();
        // Both preset values must be gone afterwards: the checks below expect an empty
        // cpu_manufacturer and a gpu_clock of 0, so InitializeAsync has to overwrite them, not
        // skip them.
        var record = new PlatformClientDeviceInfo { CpuManufacturer = "stale", GpuClockSpeed = 9 };
        // The host's main-thread context resumes an await only in a frame: step frames until the worker is done.
        var collecting = record.InitializeAsync();
        while (!collecting.IsCompleted)
            host.RunFrame();
        var root = Written(record);
        foreach (var name in new[] { "cpu_max_clock", "cpu_ram_used", "cpu_ram_clock", "gpu_clock", "gpu_ram_used", "gpu_ram_clock" })
            Assert.Equal("0", root.Element(name)!.Value);
        foreach (var name in new[] { "cpu_manufacturer", "cpu_ram_manufacturer", "cpu_ram_model", "headset_manufacturer", "headset_model" })
            Assert.Equal("", root.Element(name)!.Value);
        Assert.Equal("Desktop", record.DeviceType);
        Assert.Equal((uint)Environment.ProcessorCount, record.CpuNumberOfCores);
        Assert.True(record.CpuMemorySize > 0);
        Assert.False(string.IsNullOrEmpty(record.OSVersion));
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
            Assert.NotEqual("Unknown", record.CpuModel);
    }

    [Fact]
    public void A_failing_query_stops_the_collection_with_a_warning_and_the_task_still_completes()
    {
        using var host = TestHosts.Headless();
        PlatformFacts.Current = new ThrowingFacts();
        using var log = new LogRecorder();
        var record = new PlatformClientDeviceInfo();
        // The host's main-thread context resumes an await only in a frame: step frames until the worker is done.
        var collecting = record.InitializeAsync();
        while (!collecting.IsCompleted)
            host.RunFrame();
        Assert.Equal("Desktop", record.DeviceType);
        // DeviceType was set before the query threw, while OSVersion and the core count still hold
        // their defaults: what was collected before the failure is kept.
        Assert.Null(record.OSVersion);
        Assert.Equal(0u, record.CpuNumberOfCores);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("device query failed", StringComparison.Ordinal) && m.Contains("no model here", StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_is_refused_even_for_the_records_own_text()
    {
        var text = new PlatformClientDeviceInfo { OSVersion = "x" }.SerializeXml();
        // The NotImplementedException arrives wrapped in an InvalidOperationException, so the
        // cause has to be read from InnerException.
        var failure = Assert.Throws<InvalidOperationException>(() => PlatformClientDeviceInfo.DeserializeXml(text));
        Assert.IsType<NotImplementedException>(failure.InnerException);
        Assert.Throws<InvalidOperationException>(() => PlatformClientDeviceInfo.DeserializeXml("<device_info/>"));
    }

    /// <summary>
    /// Gives fixed answers except for DeviceModel, whose exception text the test looks for in the
    /// logged warning.
    /// </summary>
    private sealed class ThrowingFacts : IPlatformFacts
    {
        public RuntimePlatform Platform => RuntimePlatform.Linux;
        public Architecture ProcessArchitecture => Architecture.X64;
        public string OperatingSystem => "Linux";
        public string DeviceModel => throw new InvalidOperationException("no model here");
        public string GraphicsDeviceName => "";
        public IReadOnlyList<ScreenResolution> Resolutions => [];
        public IReadOnlyList<string> Microphones => [];
        public IReadOnlyList<string> CommandLineArgs => [];
        public string ApplicationVersion => "";
    }
}
