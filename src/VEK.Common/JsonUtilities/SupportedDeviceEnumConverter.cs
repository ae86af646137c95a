using VEK.Common.Products;

namespace VEK.Common.JsonUtilities;

/// <summary>Reads a <see cref="SupportedDevice"/>; one the client does not know reads as <see cref="SupportedDevice.Unknown"/>.</summary>
public sealed class SupportedDeviceEnumConverter() : AllowUnknownsEnumConverter<SupportedDevice>(SupportedDevice.Unknown);
