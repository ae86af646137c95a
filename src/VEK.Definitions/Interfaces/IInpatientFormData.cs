namespace VEK.Definitions.Interfaces;

/// <summary>An HTML form or whiteboard content: header, content, footer and style.</summary>
public interface IInpatientFormData
{
    /// <summary>The form's name, by which it is found.</summary>
    string? Designation { get; set; }

    int Width { get; set; }

    int Height { get; set; }

    string? Title { get; set; }

    string? Template { get; set; }

    string? Header { get; set; }

    string? Content { get; set; }

    string? Footer { get; set; }

    string? Style { get; set; }

    string? HtmlDocument { get; set; }
}
