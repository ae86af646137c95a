/*
 * Turns the "InpatientForms" records of a scenario data set into a plain "Forms" document, then
 * builds form objects from it on request. The stream and text overloads of GenerateFormData parse
 * their input and end in the XDocument overload, which sets FormData. That has to happen before a
 * form is created by designation; creating one from an element needs no stored state.
 */
using System.Globalization;
using System.Xml.Linq;

namespace VEK.Charts.API;

/// <summary>Builds inpatient forms straight from a scenario's XML data set.</summary>
public class InpatientFormManager
{
    private static readonly XNamespace DataSet = ScenarioDataSet.Namespace;
    private static readonly string[] RequiredFields = ["Designation", "Title", "Template", "Header", "Content", "Footer", "Style"];

    /// <summary>The forms read from a scenario: a root "Forms" with one "Form" per form; nothing until generated.</summary>
    public XDocument? FormData { get; private set; }

    public void GenerateFormData(Stream stream) => GenerateFormData(ScenarioDataSet.Load(stream));

    /// <summary>
    /// Null, empty and blank text are all refused with ArgumentNullException before any parsing.
    /// </summary>
    public void GenerateFormData(string scenarioXml)
    {
        if (string.IsNullOrWhiteSpace(scenarioXml))
            throw new ArgumentNullException(nameof(scenarioXml));
        GenerateFormData(ChartXml.Parse(scenarioXml));
    }

    public void GenerateFormData(XDocument xdScenario)
    {
        var root = ScenarioDataSet.Root(xdScenario);
        var forms = new XElement("Forms");
        foreach (var record in root.Descendants(DataSet + "InpatientForms"))
        {
            var form = new XElement("Form");
            foreach (var field in record.Elements())
            {
                // Only the local name is kept, so later lookups such as Element("Title") work
                // without the data set's namespace.
                form.Add(new XElement(field.Name.LocalName, field.Value));
                if (field.Name.LocalName == "Designation")
                    form.SetAttributeValue("Designation", field.Value);
            }
            forms.Add(form);
        }
        // Assigned last and as a whole, so a run that throws leaves the earlier forms in place.
        FormData = new XDocument(forms);
    }

    /// <summary>The form of that designation, or nothing when there is none.</summary>
    public InpatientForm? CreateInpatientForm(string formDesignation)
    {
        if (FormData is null)
            throw new InvalidOperationException("No forms have been generated.");
        // SingleOrDefault throws when two forms share the designation.
        var form = FormData.Root?.Elements("Form").SingleOrDefault(f => (string?)f.Attribute("Designation") == formDesignation);
        return form is null ? null : CreateInpatientForm(form);
    }

    public InpatientForm CreateInpatientForm(XElement xeForm)
    {
        ArgumentNullException.ThrowIfNull(xeForm);
        // An absent element throws, while an empty one passes as an empty string.
        string Field(string name) => xeForm.Element(name)?.Value ?? throw new InvalidOperationException("The form has no field '" + name + "'.");
        // Checks presence only, before any form is built; CultureName is checked when it is read
        // below.
        foreach (var name in RequiredFields)
            Field(name);
        var form = new InpatientForm { Culture = CultureInfo.GetCultureInfo(Field("CultureName")) };
        var data = form.FormData!;
        data.Designation = Field("Designation");
        data.Title = Field("Title");
        data.Template = Field("Template");
        data.Header = Field("Header");
        data.Content = Field("Content");
        data.Footer = Field("Footer");
        data.Style = Field("Style");
        return form;
    }
}
