using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// What the simulation does after an action when the response's logic expression holds: a playlist,
/// physiology changes, a delay. Responses order by <see cref="Ordinal"/>.
/// </summary>
[XmlRoot("Responses", Namespace = DataSetRow.Namespace)]
public class ActionResponseModel : IActionResponse, IXmlSerializable, IComparable
{
    private const string NotReadPrefix = "The node '";

    private static readonly RowReader<(ActionResponseModel Response, bool IsHarmful)> columns = new()
    {
        ["ID"] = static (reader, _) => DataSetRow.Text(reader),
        ["Action_ID"] = static (reader, _) => DataSetRow.Text(reader),
        ["ResponseCode"] = static (reader, row) =>
        {
            var code = DataSetRow.Text(reader);
            row.Response.Code = code;
            if (!RegularExpression.IsResponseCode(code))
                throw new Exception("The response code '" + code + "' is not valid.");
        },
        ["Delay"] = static (reader, row) =>
        {
            row.Response.Delay = XmlConvert.ToTimeSpan(DataSetRow.Text(reader));
            row.Response.ResponseDelayStart = row.Response.Delay == TimeSpan.Zero ? ResponseDelayStart.Immediate : ResponseDelayStart.Response;
        },
        ["Evaluation"] = static (reader, row) => row.Response.EvaluationExpression = DataSetRow.Text(reader),
        ["Description"] = static (reader, row) => row.Response.Description = DataSetRow.Text(reader),
        ["JsonPlaylist"] = static (reader, row) =>
        {
            // The JSON reader's place is within the playlist's own text, so the row's line and code say where it is.
            var line = (reader as IXmlLineInfo)?.LineNumber ?? 0;
            try
            {
                row.Response.Playlist = ReadPlaylist(DataSetRow.Text(reader), row.IsHarmful);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("The playlist of response " + row.Response.Code + " on line " + line.ToString(CultureInfo.InvariantCulture) + " is not valid JSON: " + e.Message, e);
            }
        },
        Other = static (reader, _) => DataSetRow.NotRead(reader, NotReadPrefix),
    };

    private static readonly JsonSerializerSettings nodeJson = new() { Converters = [new PlaylistNodeConverter()] };

    public ActionResponseModel()
    {
        DependencyContainer.Register<IPlaylist, Playlist>(LifeCycle.Instance);
    }

    public string? Code { get; set; }

    public int Ordinal { get; set; } = -1;

    public string? Description { get; set; }

    public int? Island { get; set; }

    public List<string> Patients { get; set; } = [];

    public ResponseDelayStart ResponseDelayStart { get; set; } = ResponseDelayStart.Response;

    public TimeSpan? Delay { get; set; }

    public string? EvaluationExpression { get; set; }

    public IPlaylist? Playlist { get; set; }

    public List<IPhysiologyChange>? PhysiologyChanges { get; set; }

    public XmlSchema? GetSchema() => null;

    /// <summary>Reads a response row as one of an action that is not harmful.</summary>
    public void ReadXml(XmlReader reader) => ReadXml(reader, isHarmful: false);

    /// <summary>
    /// Reads one "Responses" row. <paramref name="isHarmful"/> is the harmfulness of the action the row belongs
    /// to; it chooses the branch of a conditional playlist.
    /// </summary>
    public void ReadXml(XmlReader reader, bool isHarmful) => columns.Read(reader, (this, isHarmful));

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>Equal when both are responses of the same code.</summary>
    public override bool Equals(object? obj) => obj is ActionResponseModel other && string.Equals(Code, other.Code, StringComparison.Ordinal);

    // From the code, so that equal responses hash alike.
    public override int GetHashCode() => Code is null ? 0 : StringComparer.Ordinal.GetHashCode(Code);

    /// <summary>By <see cref="Ordinal"/>; anything that is not a response counts as smaller.</summary>
    public int CompareTo(object? obj) => obj is ActionResponseModel other ? Ordinal.CompareTo(other.Ordinal) : 1;

    public override string ToString() => Code ?? string.Empty;

    /// <summary>
    /// The node JSON of a response row, after choosing the branch of a conditional text; items that apply an
    /// action ("action" with target "apply") go last, in their order.
    /// </summary>
    private static Playlist? ReadPlaylist(string text, bool isHarmful)
    {
        if (ConditionalStatement.TryRead(text, out var statement))
            text = ChooseBranch(text, statement, isHarmful);
        if (!PlaylistNodeScanner.TryRead(text, out var playlist))
            playlist = JsonConvert.DeserializeObject<Playlist>(text, nodeJson);
        if (playlist is null)
            return null;
        if (playlist.Items.Exists(IsApplyingAction))
        {
            var applying = playlist.Items.Where(IsApplyingAction).ToList();
            playlist.Items.RemoveAll(IsApplyingAction);
            playlist.Items.AddRange(applying);
        }
        return playlist;
    }

    /// <summary>
    /// The branch of a conditional playlist text. The first branch ends where its JSON value ends, so an "else"
    /// in the words of either branch does not split it; a text whose first branch is no complete JSON value is
    /// split at its last "else".
    /// </summary>
    private static string ChooseBranch(string text, ConditionalStatement statement, bool isHarmful)
    {
        var end = EndOfJsonValue(text, statement.TrueStart);
        if (end > 0)
        {
            var rest = text.AsSpan(end).TrimStart();
            if (rest.StartsWith("else", StringComparison.Ordinal))
                return isHarmful ? text[statement.TrueStart..end] : rest["else".Length..].ToString();
        }
        return isHarmful ? text[statement.TrueStart..statement.LastElse] : text[statement.FalseStart..];
    }

    /// <summary>
    /// Where the branches of "if (condition) {…} else {…}" lie: the first runs from after the condition to the
    /// last "else", the second from the first non-blank after it to the end. The condition itself is not read:
    /// the branch is chosen by whether the action is harmful. Scanned by hand, since a pattern over a long text
    /// took seconds, and a pattern's time-out on a busy machine refused a sound file.
    /// </summary>
    internal readonly record struct ConditionalStatement(int TrueStart, int LastElse, int FalseStart)
    {
        public static bool TryRead(string text, out ConditionalStatement statement)
        {
            statement = default;
            var i = SkipBlanks(text, 0);
            if (!text.AsSpan(i).StartsWith("if", StringComparison.Ordinal))
                return false;
            i = SkipBlanks(text, i + 2);
            if (i >= text.Length || text[i] != '(')
                return false;
            i = SkipBlanks(text, i + 1);
            var condition = i;
            while (i < text.Length && (IsWordChar(text[i]) || text[i] == '.'))
                i++;
            if (i == condition)
                return false;
            i = SkipBlanks(text, i);
            if (i >= text.Length || text[i] != ')')
                return false;
            var trueStart = SkipBlanks(text, i + 1);
            var lastElse = text.LastIndexOf("else", StringComparison.Ordinal);
            if (lastElse < trueStart)
                return false;
            statement = new ConditionalStatement(trueStart, lastElse, SkipBlanks(text, lastElse + "else".Length));
            return true;
        }

        private static int SkipBlanks(string text, int i)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
            return i;
        }

        // The letters, digits, combining marks and joining punctuation a pattern's word class takes.
        private static bool IsWordChar(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.UppercaseLetter
            or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
            or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark or UnicodeCategory.DecimalDigitNumber
            or UnicodeCategory.ConnectorPunctuation;
    }

    /// <summary>The index just after the JSON object or array that starts at <paramref name="start"/>; 0 when there is none.</summary>
    private static int EndOfJsonValue(string text, int start)
    {
        if (start >= text.Length || text[start] is not ('{' or '['))
            return 0;
        var depth = 0;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\')
                    i++;
                else if (c == '"')
                    inString = false;
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is '{' or '[')
            {
                depth++;
            }
            else if (c is '}' or ']' && --depth == 0)
            {
                return i + 1;
            }
        }
        return 0;
    }

    private static bool IsApplyingAction(IPlaylistNode node) =>
        node is PlaylistItem { Command: "action" } item && item.Arguments.TryGetValue("target", out var target) && target == "apply";
}
