using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;

namespace VEK.Engine.Sequences;

/// <summary>One action of a sequence: who performs it, where it sits in the menus, when, and what it should bring about.</summary>
public sealed class SequenceAction : IXmlSerializable
{
    /// <summary>How many times this action code has occurred so far in the sequence, counting this one.</summary>
    public int Ordinal { get; set; }

    public int IslandIndex { get; set; }

    public string? Code { get; set; }

    public string? Title { get; set; }

    /// <summary>Menu titles joined by "&gt;", as older files hold them; <see cref="MenuTree"/> replaces it.</summary>
    public string? MenuTreePath { get; set; }

    /// <summary>Per menu level an optional location-button name and the menu title; last, the entry that carries the action.</summary>
    public List<string>? MenuTree { get; set; }

    public string Role { get; set; } = string.Empty;

    public TimeSpan ExecutionTime { get; set; } = TimeSpan.FromSeconds(5);

    public ExecutionTimeMode ExecutionTimeMode { get; set; } = ExecutionTimeMode.RelativeResponse;

    /// <summary>The scenario time that was left when the action was taken in the recorded run.</summary>
    public TimeSpan ScenarioTime { get; set; }

    public List<SequenceResponse> Responses { get; set; } = [];

    /// <summary>The codes of the responses received (a response without a received time counts as received).</summary>
    [JsonIgnore]
    public string ReceivedResponses =>
        string.Join(", ", Responses.Where(r => r.ReceivedTime != TimeSpan.Zero).Select(r => r.Code));

    public bool IsIncluded { get; set; } = true;

    /// <summary>Set by the player once it executed the action; never stored.</summary>
    [JsonIgnore]
    public bool IsExecuted { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw SequenceXml.ReadRefused();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Code", Code ?? string.Empty);
        writer.WriteAttributeString("Title", Title ?? string.Empty);
        writer.WriteAttributeString("Role", Role ?? string.Empty);
        writer.WriteAttributeString("ExecutionTime", SequenceXml.Duration(ExecutionTime));
        writer.WriteAttributeString("ExecutionTimeMode", ExecutionTimeMode.ToString());
        writer.WriteAttributeString("ScenarioTime", SequenceXml.Duration(ScenarioTime));
        writer.WriteAttributeString("IsIncluded", SequenceXml.Boolean(IsIncluded));
        if (MenuTree is null && !string.IsNullOrEmpty(MenuTreePath))
            MenuTree = MenuTreePath.Split('>').Select(part => part.Trim()).ToList();
        // An empty tree has no entry of the action's own to leave out, so it writes no menus either.
        if (MenuTree is { Count: > 0 } tree)
        {
            writer.WriteStartElement("Menus");
            foreach (var menu in tree.Take(tree.Count - 1))
                writer.WriteElementString("Menu", menu);
            writer.WriteEndElement();
        }
        writer.WriteStartElement("Responses");
        foreach (var response in Responses.ToList())
        {
            writer.WriteStartElement("Response");
            response.WriteXml(writer);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }
}
