using System.Text.RegularExpressions;
using VEK.Definitions;
using System.Xml;
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// Areas of skin with their problem, comments and management, marked on a body diagram by numbered points. A row
/// carries its marks as one compact attribute, expanded into elements for the template. The chart is signed once a
/// row has been given by one of its own actions.
/// </summary>
public partial class BasicSkinAssessment : InpatientChart
{
    private const string EditModeId = "edit-mode";
    private const string OffClass = "off";

    public BasicSkinAssessment()
    {
        OutputType = "svg+xml";
        ChartTitle = "Skin Assessment Chart";
        Cacheable = true;
        Editable = true;
        ActionCategories.Add("Examination");
    }

    /// <summary>One mark of the compact form: ordinal|x|y, blanks allowed around the bars.</summary>
    [GeneratedRegex(@"\b\s*(?<ordinal>\d+)\s*\|\s*(?<x>[\d.]+)\s*\|\s*(?<y>[\d.]+)\b", RegexOptions.NonBacktracking)]
    private static partial Regex MarksExpression { get; }

    public bool IsSigned { get; set; }

    public override void AddVariables()
    {
        ExpandMarksAttribute();
        InputData?.Root?.SetAttributeValue("Signed", XmlConvert.ToString(IsSigned));
        SetVariable(EditModeId, ElementEffectType.SetClass, OffClass);
    }

    /// <summary>In edit mode the element edit-mode loses the class "off"; otherwise it gets it.</summary>
    public override void SetEditMode(bool canEdit)
    {
        if (!Variables.TryGetValue(EditModeId, out var effects) || effects.Count == 0)
            SetVariable(EditModeId, ElementEffectType.SetClass, OffClass);
        Variables[EditModeId][0].EffectType = canEdit ? ElementEffectType.ResetClass : ElementEffectType.SetClass;
    }

    /// <summary>
    /// Signed when a row's given code is among its action codes, or, in a scenario of major version 2, when a row has
    /// no actions at all. The physiology is not used.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var root = InputData?.Root;
        if (root?.Descendants("ListItems").FirstOrDefault() is { } xeListItems)
        {
            var legacy = GetScenario()?.Version?.Major == 2;
            IsSigned = false;
            foreach (var row in xeListItems.Elements("Item"))
            {
                var actions = row.Descendants("Action").Select(action => (string?)action.Attribute("Code")).ToList();
                var given = (string?)row.Element("Given")?.Attribute("Code");
                if (actions.Contains(given) || (actions.Count == 0 && legacy))
                {
                    IsSigned = true;
                    break;
                }
            }
        }
        root?.SetAttributeValue("Signed", XmlConvert.ToString(IsSigned));
    }

    public override string GenerateChart()
    {
        if (ChartData is SkinAssessmentChartData data)
            SetEditMode(data.EditMode);
        return GenerateChart("XSLT", true, true);
    }

    /// <summary>Each row's compact "Marks" attribute becomes a "Marks" element of "Mark" elements, texts as written.</summary>
    private void ExpandMarksAttribute()
    {
        if (InputData?.Root?.Descendants("ListItems").FirstOrDefault() is not { } xeListItems)
            return;
        foreach (var row in xeListItems.Elements("Item"))
        {
            if (row.Attribute("Marks") is not { } compact)
                continue;
            row.Add(new XElement("Marks", MarksExpression.Matches(compact.Value).Select(match => new XElement("Mark",
                new XAttribute("Ordinal", match.Groups["ordinal"].Value),
                new XAttribute("X", match.Groups["x"].Value),
                new XAttribute("Y", match.Groups["y"].Value)))));
            compact.Remove();
        }
    }
}
