using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Platform.Game.Device;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Diagnostics;

/// <summary>
/// The hardware the client runs on (device, processor, memory, graphics, headset), written as the XML element
/// "device_info" of the session feedback. Fields the platform cannot tell stay none or 0.
/// </summary>
[XmlRoot("device_info")]
public class PlatformClientDeviceInfo : IClientDeviceInfo, IXmlSerializable
{
    public string? DeviceType { get; set; }
    public string? DeviceModel { get; set; }
    public string? OSVersion { get; set; }
    public ulong CpuMemorySize { get; set; }
    public string? CpuModel { get; set; }
    public uint CpuNumberOfCores { get; set; }
    public uint CpuCurrentClockSpeed { get; set; }
    public string? GpuManufacturer { get; set; }
    public string? GpuModel { get; set; }
    public uint GpuMemorySize { get; set; }
    public string? GpuApiVersion { get; set; }
    public string? CpuManufacturer { get; set; }
    public uint CpuMaxClockSpeed { get; set; }
    public string? CpuMemoryManufacturer { get; set; }
    public string? CpuMemoryModel { get; set; }
    public uint CpuMemoryUsed { get; set; }
    public uint CpuMemoryClockSpeed { get; set; }
    public uint GpuClockSpeed { get; set; }
    public int GpuMemoryUsed { get; set; }
    public uint GpuMemoryClockSpeed { get; set; }
    public string? HeadsetManufacturer { get; set; }
    public string? HeadsetModel { get; set; }

    /// <summary>
    /// Collects the values on a worker thread, in table order. A failing query stops the collection there (what was
    /// set keeps its value) and is logged as a warning; the task still completes.
    /// </summary>
    public Task InitializeAsync() => Task.Run(() =>
    {
        try
        {
            DeviceType = HardwareInfo.Kind.ToString();
            DeviceModel = PlatformFacts.Current.DeviceModel;
            OSVersion = PlatformFacts.Current.OperatingSystem;
            CpuMemorySize = HardwareInfo.SystemMemoryMB;
            CpuModel = HardwareInfo.ProcessorType;
            CpuNumberOfCores = HardwareInfo.ProcessorCount;
            CpuCurrentClockSpeed = HardwareInfo.ProcessorFrequencyMHz;
            GpuManufacturer = HardwareInfo.GraphicsVendor;
            GpuModel = HardwareInfo.GraphicsName;
            GpuMemorySize = HardwareInfo.GraphicsMemoryMB;
            GpuApiVersion = HardwareInfo.GraphicsApiVersion;
            CpuManufacturer = null;
            CpuMaxClockSpeed = 0;
            CpuMemoryManufacturer = null;
            CpuMemoryModel = null;
            CpuMemoryUsed = 0;
            CpuMemoryClockSpeed = 0;
            GpuClockSpeed = 0;
            GpuMemoryUsed = 0;
            GpuMemoryClockSpeed = 0;
            HeadsetManufacturer = null;
            HeadsetModel = null;
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[PlatformClientDeviceInfo] The device query failed: " + e);
        }
    });

    /// <summary>The whole record as XML text: the serialiser's declaration and root element, and the 22 values.</summary>
    public string SerializeXml()
    {
        var buffer = new StringBuilder();
        using (var writer = new StringWriter(buffer, CultureInfo.InvariantCulture))
            new XmlSerializer(typeof(PlatformClientDeviceInfo)).Serialize(writer, this);
        return buffer.ToString();
    }

    /// <summary>Never succeeds: the record has no reader.</summary>
    /// <exception cref="InvalidOperationException">Always, carrying the reader's not-implemented error.</exception>
    public static PlatformClientDeviceInfo DeserializeXml(string xml)
    {
        using var reader = new StringReader(xml);
        return (PlatformClientDeviceInfo)new XmlSerializer(typeof(PlatformClientDeviceInfo)).Deserialize(reader)!;
    }

    public XmlSchema? GetSchema() => null;

    /// <exception cref="NotImplementedException">Always: the record is only written.</exception>
    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>Writes the 22 child elements, in their fixed order, into the element the caller opened.</summary>
    public void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Text(writer, "device_type", DeviceType);
        Text(writer, "device_model", DeviceModel);
        Text(writer, "os_version", OSVersion);
        Number(writer, "cpu_ram_size", CpuMemorySize);
        Text(writer, "cpu_model", CpuModel);
        Number(writer, "cpu_number_cores", CpuNumberOfCores);
        Number(writer, "cpu_clock_frequency", CpuCurrentClockSpeed);
        Text(writer, "gpu_manufacturer", GpuManufacturer);
        Text(writer, "gpu_model", GpuModel);
        Number(writer, "gpu_memory", GpuMemorySize);
        Text(writer, "gpu_version", GpuApiVersion);
        Text(writer, "cpu_manufacturer", CpuManufacturer);
        Number(writer, "cpu_max_clock", CpuMaxClockSpeed);
        Text(writer, "cpu_ram_manufacturer", CpuMemoryManufacturer);
        Text(writer, "cpu_ram_model", CpuMemoryModel);
        Number(writer, "cpu_ram_used", CpuMemoryUsed);
        Number(writer, "cpu_ram_clock", CpuMemoryClockSpeed);
        Number(writer, "gpu_clock", GpuClockSpeed);
        Number(writer, "gpu_ram_used", GpuMemoryUsed);
        Number(writer, "gpu_ram_clock", GpuMemoryClockSpeed);
        Text(writer, "headset_manufacturer", HeadsetManufacturer);
        Text(writer, "headset_model", HeadsetModel);
    }

    private static void Text(XmlWriter writer, string name, string? value) => writer.WriteElementString(name, value ?? string.Empty);

    private static void Number(XmlWriter writer, string name, IFormattable value) =>
        writer.WriteElementString(name, value.ToString(null, CultureInfo.InvariantCulture));
}
