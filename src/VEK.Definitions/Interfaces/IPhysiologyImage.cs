namespace VEK.Definitions.Interfaces;

/// <summary>A patient's image results of one type: "XR", "ECG" or "EFM".</summary>
public interface IPhysiologyImage
{
    string? Type { get; set; }

    List<IImageItem> ImageItems { get; set; }
}
