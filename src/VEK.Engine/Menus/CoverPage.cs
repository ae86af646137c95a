/*
 * Holds the two texts of a form's opening page and turns them into a Preface element, which
 * MultipleChoiceFormMenu adds after the pages; null constructor arguments become empty strings, so
 * both child elements are written even without text.
 */
using System.Xml.Linq;

namespace VEK.Engine.Menus;

/// <summary>The opening page of a multiple-choice form: an introduction and a disclaimer.</summary>
public class CoverPage
{
    public CoverPage()
        : this(string.Empty, string.Empty)
    {
    }

    public CoverPage(string? introduction, string? disclaimer)
    {
        Introduction = introduction ?? string.Empty;
        Disclaimer = disclaimer ?? string.Empty;
    }

    public string Introduction { get; set; }

    public string Disclaimer { get; set; }

    public XElement CreateElement() =>
        new("Preface",
            new XAttribute("Name", "intro"),
            new XAttribute("Validation", MultipleChoiceFormMenu.NoValidation),
            new XElement("Introduction", Introduction),
            new XElement("Disclaimer", Disclaimer));
}
