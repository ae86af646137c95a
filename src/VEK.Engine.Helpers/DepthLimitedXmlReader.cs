using System.Xml;

namespace VEK.Engine.Helpers;

/// <summary>
/// Passes a reader through and fails as soon as an element lies deeper than the limit, so that a document from
/// outside with tens of thousands of nested elements is refused while it is read instead of built and walked.
/// </summary>
internal sealed class DepthLimitedXmlReader : XmlReader, IXmlLineInfo, IXmlNamespaceResolver
{
    private readonly XmlReader inner;
    private readonly int maxDepth;

    public DepthLimitedXmlReader(XmlReader inner, int maxDepth)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxDepth);
        this.inner = inner;
        this.maxDepth = maxDepth;
    }

    public override int AttributeCount => inner.AttributeCount;
    public override string BaseURI => inner.BaseURI;
    public override bool CanReadBinaryContent => false;
    public override bool CanReadValueChunk => false;
    public override bool CanResolveEntity => inner.CanResolveEntity;
    public override int Depth => inner.Depth;
    public override bool EOF => inner.EOF;
    public override bool HasValue => inner.HasValue;
    public override bool IsDefault => inner.IsDefault;
    public override bool IsEmptyElement => inner.IsEmptyElement;
    public override string LocalName => inner.LocalName;
    public override string Name => inner.Name;
    public override string NamespaceURI => inner.NamespaceURI;
    public override XmlNameTable NameTable => inner.NameTable;
    public override XmlNodeType NodeType => inner.NodeType;
    public override string Prefix => inner.Prefix;
    public override char QuoteChar => inner.QuoteChar;
    public override ReadState ReadState => inner.ReadState;
    public override XmlReaderSettings? Settings => inner.Settings;
    public override string Value => inner.Value;
    public override Type ValueType => inner.ValueType;
    public override string XmlLang => inner.XmlLang;
    public override XmlSpace XmlSpace => inner.XmlSpace;

    public int LineNumber => (inner as IXmlLineInfo)?.LineNumber ?? 0;
    public int LinePosition => (inner as IXmlLineInfo)?.LinePosition ?? 0;
    public bool HasLineInfo() => (inner as IXmlLineInfo)?.HasLineInfo() ?? false;

    public override bool Read()
    {
        if (!inner.Read())
            return false;
        CheckDepth();
        return true;
    }

    // The steps a row reader takes between columns, passed to the inner reader whole: each stops on one node, which is
    // checked as a step of Read would check it, and only non-content nodes lie between it and the node it began on.
    public override XmlNodeType MoveToContent()
    {
        var type = inner.MoveToContent();
        CheckDepth();
        return type;
    }

    public override void ReadStartElement()
    {
        MoveToContent();
        inner.ReadStartElement();
        CheckDepth();
    }

    public override void ReadEndElement()
    {
        MoveToContent();
        inner.ReadEndElement();
        CheckDepth();
    }

    // The depth first: nearly every node is shallow, so the node's type is seldom asked.
    private void CheckDepth()
    {
        if (inner.Depth >= maxDepth && inner.NodeType == XmlNodeType.Element)
            throw SafeXml.NestedTooDeep(inner, maxDepth);
    }

    // A text column is read by the inner reader at once, rather than node by node back through this one, wherever a
    // child of the element could not lie too deep: the node it stops on is no deeper than the element.
    public override string ReadElementContentAsString() =>
        inner.Depth + 1 < maxDepth ? inner.ReadElementContentAsString() : base.ReadElementContentAsString();

    public override int ReadElementContentAsInt() =>
        inner.Depth + 1 < maxDepth ? inner.ReadElementContentAsInt() : base.ReadElementContentAsInt();

    public override string GetAttribute(int i) => inner.GetAttribute(i);
    public override string? GetAttribute(string name) => inner.GetAttribute(name);
    public override string? GetAttribute(string name, string? namespaceURI) => inner.GetAttribute(name, namespaceURI);
    public override string? LookupNamespace(string prefix) => inner.LookupNamespace(prefix);
    public override void MoveToAttribute(int i) => inner.MoveToAttribute(i);
    public override bool MoveToAttribute(string name) => inner.MoveToAttribute(name);
    public override bool MoveToAttribute(string name, string? ns) => inner.MoveToAttribute(name, ns);
    public override bool MoveToElement() => inner.MoveToElement();
    public override bool MoveToFirstAttribute() => inner.MoveToFirstAttribute();
    public override bool MoveToNextAttribute() => inner.MoveToNextAttribute();
    public override bool ReadAttributeValue() => inner.ReadAttributeValue();
    public override void ResolveEntity() => inner.ResolveEntity();

    IDictionary<string, string> IXmlNamespaceResolver.GetNamespacesInScope(XmlNamespaceScope scope) =>
        (inner as IXmlNamespaceResolver)?.GetNamespacesInScope(scope) ?? new Dictionary<string, string>();

    string? IXmlNamespaceResolver.LookupPrefix(string namespaceName) => (inner as IXmlNamespaceResolver)?.LookupPrefix(namespaceName);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
