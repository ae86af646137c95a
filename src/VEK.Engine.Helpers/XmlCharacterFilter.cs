/*
 * Wraps another XmlWriter and hands every call on to it, cleaning text on the way. WriteString,
 * WriteCData and WriteComment pass their text through Clean, and WriteChars goes through
 * WriteString. Attribute values are cleaned too, since they arrive as WriteString calls between
 * the start and the end of the attribute. The filter holds no writing state of its own: state,
 * settings and namespace scopes are read from the inner writer. Callers get a filter from Wrap and
 * dispose it in place of the writer they gave.
 */
using System.Text;
using System.Xml;

namespace VEK.Engine.Helpers;

/// <summary>
/// Passes a writer through, leaving out of every text and attribute value the characters that XML cannot hold
/// (NUL and the other control characters but tab, line feed and carriage return, unpaired surrogates, U+FFFE and
/// U+FFFF): data from outside may carry them, and the writer would otherwise fail on them.
/// </summary>
public sealed class XmlCharacterFilter : XmlWriter
{
    private readonly XmlWriter inner;

    private XmlCharacterFilter(XmlWriter inner) => this.inner = inner;

    public static XmlWriter Wrap(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // A writer that is already a filter is returned as it is, so text is not scanned twice.
        return writer as XmlCharacterFilter ?? new XmlCharacterFilter(writer);
    }

    /// <summary>The text without the characters that XML cannot hold; the same instance when it has none.</summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Text with nothing to remove is the cheap case: it costs one scan and no allocation.
        var first = FirstInvalid(text);
        if (first < 0)
            return text;
        var clean = new StringBuilder(text.Length);
        // All before the first invalid character is known to be good and is copied in one go. For
        // "a", NUL, "b" the index is 1: "a" is copied here, the loop drops the NUL and adds "b".
        clean.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            // Surrogates have to be looked at in pairs, because IsXmlChar refuses each half on its
            // own. A half without its partner falls through both branches and is dropped.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                clean.Append(c).Append(text[++i]);
            }
            else if (XmlConvert.IsXmlChar(c))
            {
                clean.Append(c);
            }
        }
        return clean.ToString();
    }

    /// <summary>
    /// The index of the first character that Clean has to drop, or -1 for none. It must judge
    /// characters by the same rules as the loop in Clean.
    /// </summary>
    private static int FirstInvalid(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (XmlConvert.IsXmlChar(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half as well; otherwise the next round would report it as
                // unpaired.
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    /// <summary>
    /// The base class consults these while writing, so they must show where the inner writer
    /// stands.
    /// </summary>
    public override WriteState WriteState => inner.WriteState;
    public override XmlWriterSettings? Settings => inner.Settings;
    public override string? XmlLang => inner.XmlLang;
    public override XmlSpace XmlSpace => inner.XmlSpace;

    public override void WriteString(string? text) => inner.WriteString(text is null ? null : Clean(text));
    /// <summary>
    /// Goes through WriteString so that the slice of the buffer is cleaned as well.
    /// </summary>
    public override void WriteChars(char[] buffer, int index, int count) => WriteString(new string(buffer, index, count));
    public override void WriteCData(string? text) => inner.WriteCData(text is null ? null : Clean(text));
    public override void WriteComment(string? text) => inner.WriteComment(text is null ? null : Clean(text));

    /// <summary>
    /// From here on calls are forwarded unchanged: names, markup, entities and raw data reach the
    /// inner writer as given.
    /// </summary>
    public override void WriteStartDocument() => inner.WriteStartDocument();
    public override void WriteStartDocument(bool standalone) => inner.WriteStartDocument(standalone);
    public override void WriteEndDocument() => inner.WriteEndDocument();
    public override void WriteDocType(string name, string? pubid, string? sysid, string? subset) => inner.WriteDocType(name, pubid, sysid, subset);
    public override void WriteStartElement(string? prefix, string localName, string? ns) => inner.WriteStartElement(prefix, localName, ns);
    public override void WriteEndElement() => inner.WriteEndElement();
    public override void WriteFullEndElement() => inner.WriteFullEndElement();
    public override void WriteStartAttribute(string? prefix, string localName, string? ns) => inner.WriteStartAttribute(prefix, localName, ns);
    public override void WriteEndAttribute() => inner.WriteEndAttribute();
    public override void WriteProcessingInstruction(string name, string? text) => inner.WriteProcessingInstruction(name, text);
    public override void WriteEntityRef(string name) => inner.WriteEntityRef(name);
    public override void WriteCharEntity(char ch) => inner.WriteCharEntity(ch);
    public override void WriteWhitespace(string? ws) => inner.WriteWhitespace(ws);
    public override void WriteSurrogateCharEntity(char lowChar, char highChar) => inner.WriteSurrogateCharEntity(lowChar, highChar);
    public override void WriteRaw(char[] buffer, int index, int count) => inner.WriteRaw(buffer, index, count);
    public override void WriteRaw(string data) => inner.WriteRaw(data);
    /// <summary>
    /// Base64 output consists of plain ASCII characters, so there is nothing to filter.
    /// </summary>
    public override void WriteBase64(byte[] buffer, int index, int count) => inner.WriteBase64(buffer, index, count);
    public override void Flush() => inner.Flush();
    /// <summary>
    /// Prefixes are declared on the inner writer, so only it can resolve them.
    /// </summary>
    public override string? LookupPrefix(string ns) => inner.LookupPrefix(ns);

    protected override void Dispose(bool disposing)
    {
        // The filter owns the inner writer: disposing the filter disposes that one too.
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
