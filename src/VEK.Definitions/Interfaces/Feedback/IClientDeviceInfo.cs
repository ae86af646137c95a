/*
 * Describes the operating system, processor, memory, graphics card and headset of the device.
 * InitializeAsync gathers the values, so await it before reading them; the numbers are not
 * nullable and cannot tell an unknown value from zero.
 */
namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The device description sent with the session start.</summary>
public interface IClientDeviceInfo
{
    string? OSVersion { get; set; }

    string? CpuManufacturer { get; set; }

    uint CpuCurrentClockSpeed { get; set; }

    uint CpuMaxClockSpeed { get; set; }

    uint CpuMemoryClockSpeed { get; set; }

    string? CpuMemoryManufacturer { get; set; }

    string? CpuMemoryModel { get; set; }

    ulong CpuMemorySize { get; set; }

    /// <summary>
    /// Holds at most 4,294,967,295, a narrower range than the 64-bit CpuMemorySize.
    /// </summary>
    uint CpuMemoryUsed { get; set; }

    string? CpuModel { get; set; }

    uint CpuNumberOfCores { get; set; }

    uint GpuClockSpeed { get; set; }

    string? GpuManufacturer { get; set; }

    uint GpuMemoryClockSpeed { get; set; }

    uint GpuMemorySize { get; set; }

    int GpuMemoryUsed { get; set; }

    string? GpuModel { get; set; }

    string? HeadsetManufacturer { get; set; }

    string? HeadsetModel { get; set; }

    /// <summary>Gathers the values from the device.</summary>
    Task InitializeAsync();
}
