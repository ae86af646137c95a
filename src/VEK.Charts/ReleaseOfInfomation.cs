using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions;
using System.Xml.Linq;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The release-of-information card: the patient's consent to share information and the relatives who may receive
/// it. Each row is a question with two options, answered by one of its actions, whose score names the option to
/// tick; answering Q2 with option 1 fills in the contacts, and complete answers add the patient's name and the date.
/// </summary>
public partial class ReleaseOfInfomation : InpatientChart
{
    /// <summary>The answer options of a question, numbered 0 and 1.</summary>
    public const int MaxScore = 2;

    private const string ContactQuestion = "Q2";
    private const int ContactOption = 1;

    private static readonly string[] TextVariables = ["patient_name", "chart_date", "contact_name1", "contact_rel1", "contact_name2", "contact_rel2"];

    public ReleaseOfInfomation()
    {
        OutputType = "svg+xml";
        ChartTitle = "Release of Information";
    }

    /// <summary>A contact property: "contact" and its number, in any case, anywhere in the name.</summary>
    [GeneratedRegex(@"contact(?<index>\d+)", RegexOptions.NonBacktracking | RegexOptions.IgnoreCase)]
    private static partial Regex ContactNameExpression { get; }

    public override void AddVariables()
    {
        foreach (var id in TextVariables)
            Variables[id] = ScorecardRows.Value(string.Empty);
        foreach (var row in Rows())
        {
            if ((string?)row.Attribute("Name") is not { } question)
                continue;
            for (var option = 0; option < MaxScore; option++)
                Variables[ScorecardRows.BoxId(question, option)] = ScorecardRows.Box();
        }
    }

    /// <summary>
    /// The card afresh from the chart data: every answered question ticks the option its score names. The
    /// completion flags take the score of the last answered question, so a last score below 0 leaves the name and
    /// the date off the card. The physiology is not used.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var root = InputData?.Root;
        var xePatient = root?.Element("Patient");
        if (root is null || xePatient is null)
            return;
        var culture = (string?)root.Attribute("Language") is { Length: > 0 } language ? new CultureInfo(language) : new CultureInfo("en-GB");
        var rows = Rows();
        ClearChart(rows);
        var complete = new bool[MaxScore];
        foreach (var row in rows)
        {
            // A row that cannot be read (no name or score) is left unticked.
            if ((string?)row.Attribute("Name") is not { } question
                || !int.TryParse((string?)row.Attribute("Score"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var score)
                || !ScorecardRows.IsAnswered(row))
                continue;
            for (var option = 0; option < MaxScore; option++)
            {
                complete[option] = score >= 0;
                if (option != score)
                    continue;
                if (Variables.ContainsKey(ScorecardRows.BoxId(question, option)))
                    ScorecardRows.Switch(Variables, ScorecardRows.BoxId(question, option), true);
                if (question == ContactQuestion && score == ContactOption)
                    FillContacts(root);
            }
        }
        if (complete.All(flag => flag))
        {
            SetText("patient_name", ScorecardRows.PatientName(xePatient));
            SetText("chart_date", Created.ToString("d", culture));
        }
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);

    private List<XElement> Rows() => [.. InputData?.Root?.Element("Patient")?.Element("ListItems")?.Elements("Item") ?? []];

    /// <summary>Empties the texts and unticks both options of every row.</summary>
    private void ClearChart(IEnumerable<XElement> xeItems)
    {
        foreach (var id in TextVariables)
            SetText(id, string.Empty);
        foreach (var question in xeItems.Select(row => (string?)row.Attribute("Name")).OfType<string>())
            for (var option = 0; option < MaxScore; option++)
                if (Variables.ContainsKey(ScorecardRows.BoxId(question, option)))
                    ScorecardRows.Switch(Variables, ScorecardRows.BoxId(question, option), false);
    }

    /// <summary>
    /// The contact properties (Contact1 = "name,relationship") into the card's two contact places; a contact of
    /// another number has no place.
    /// </summary>
    private void FillContacts(XElement root)
    {
        if (root.Descendants("Properties").FirstOrDefault() is not { } properties)
            return;
        foreach (var property in properties.Elements("Property"))
        {
            var match = ContactNameExpression.Match((string?)property.Attribute("Name") ?? string.Empty);
            if (!match.Success || (string?)property.Attribute("Value") is not { } value)
                continue;
            var index = int.TryParse(match.Groups["index"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;
            var parts = value.Split(',');
            SetText("contact_name" + index.ToString(CultureInfo.InvariantCulture), parts[0]);
            if (parts.Length >= 2)
                SetText("contact_rel" + index.ToString(CultureInfo.InvariantCulture), parts[1]);
        }
    }

    private void SetText(string id, string text)
    {
        if (Variables.ContainsKey(id))
            ScorecardRows.SetValue(Variables, id, text);
    }
}
