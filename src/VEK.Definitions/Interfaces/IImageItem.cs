namespace VEK.Definitions.Interfaces;

/// <summary>An image result or guideline image: its files and the responses that show it.</summary>
public interface IImageItem
{
    string? Name { get; set; }

    List<string> ResponseCodes { get; set; }

    string? Description { get; set; }

    string? MimeType { get; set; }

    /// <summary>File names of the images, lower-case, in order.</summary>
    List<string> ImageNames { get; set; }
}
