/*
 * Collects facts about the client's operating system, processor, memory, graphics and headset and
 * writes them as one flat XML document. InitializeAsync fills in the system version, and callers
 * may set the other properties. SerializeXml then runs XmlSerializer, which calls WriteXml for the
 * content. The task of InitializeAsync has to be awaited before serializing, or os_version may
 * still be empty.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>The client device's description, "device_info", sent after the session start when one is set.</summary>
[XmlRoot("device_info")]
public class WindowsClientDeviceInfo : IClientDeviceInfo, IXmlSerializable
{
    public string? OSVersion { get; set; }
    public string? CpuManufacturer { get; set; }
    public string? CpuModel { get; set; }
    public uint CpuNumberOfCores { get; set; }
    public uint CpuCurrentClockSpeed { get; set; }
    public uint CpuMaxClockSpeed { get; set; }
    public string? CpuMemoryManufacturer { get; set; }
    public string? CpuMemoryModel { get; set; }
    public ulong CpuMemorySize { get; set; }
    public uint CpuMemoryUsed { get; set; }
    public uint CpuMemoryClockSpeed { get; set; }
    public string? GpuManufacturer { get; set; }
    public string? GpuModel { get; set; }
    public uint GpuClockSpeed { get; set; }
    public uint GpuMemorySize { get; set; }
    public int GpuMemoryUsed { get; set; }
    public uint GpuMemoryClockSpeed { get; set; }
    public string? HeadsetManufacturer { get; set; }
    public string? HeadsetModel { get; set; }

    /// <summary>Takes the operating system's version on a worker thread; the rest keeps its defaults.</summary>
    public Task InitializeAsync() => Task.Run(() =>
    {
        // A failure is printed and goes no further, so the returned task still completes normally
        // and OSVersion keeps its earlier value, null on a new record.
        try
        {
            OSVersion = Environment.OSVersion.VersionString;
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
        }
    });

    /// <summary>The document text through a plain string writer, so its declaration names UTF-16.</summary>
    public string SerializeXml()
    {
        // Differs from XmlRecord.Serialize, whose writer makes the declaration say UTF-8; swapping
        // one for the other changes the declared encoding.
        var buffer = new StringBuilder();
        using (var writer = new StringWriter(buffer, CultureInfo.InvariantCulture))
            new XmlSerializer(typeof(WindowsClientDeviceInfo)).Serialize(writer, this);
        return buffer.ToString();
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>
    /// The set of elements is the same for every record: a null text becomes an empty element and
    /// an unset number becomes "0", so a reader cannot tell an unknown number from a real zero. The
    /// CpuMemory and GpuMemory properties go out under "ram" names.
    /// </summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteElementString("os_version", OSVersion);
        writer.WriteElementString("cpu_manufacturer", CpuManufacturer);
        writer.WriteElementString("cpu_model", CpuModel);
        Write(writer, "cpu_number_cores", CpuNumberOfCores);
        Write(writer, "cpu_current_clock", CpuCurrentClockSpeed);
        Write(writer, "cpu_max_clock", CpuMaxClockSpeed);
        writer.WriteElementString("cpu_ram_manufacturer", CpuMemoryManufacturer);
        writer.WriteElementString("cpu_ram_model", CpuMemoryModel);
        Write(writer, "cpu_ram_size", CpuMemorySize);
        Write(writer, "cpu_ram_used", CpuMemoryUsed);
        Write(writer, "cpu_ram_clock", CpuMemoryClockSpeed);
        writer.WriteElementString("gpu_manufacturer", GpuManufacturer);
        writer.WriteElementString("gpu_model", GpuModel);
        Write(writer, "gpu_clock", GpuClockSpeed);
        Write(writer, "gpu_ram_size", GpuMemorySize);
        Write(writer, "gpu_ram_used", GpuMemoryUsed);
        Write(writer, "gpu_ram_clock", GpuMemoryClockSpeed);
        writer.WriteElementString("headset_manufacturer", HeadsetManufacturer);
        writer.WriteElementString("headset_model", HeadsetModel);
    }

    /// <summary>
    /// Taking IFormattable lets one helper serve the uint, ulong and int properties. The invariant
    /// culture keeps the digits and the minus sign independent of the user's regional settings.
    /// </summary>
    private static void Write(XmlWriter writer, string name, IFormattable value) =>
        writer.WriteElementString(name, value.ToString(null, CultureInfo.InvariantCulture));
}
