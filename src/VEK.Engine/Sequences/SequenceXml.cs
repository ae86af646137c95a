using System.Xml;

namespace VEK.Engine.Sequences;

// The sequence records are written to XML only; these are the shared bits of their writers.
internal static class SequenceXml
{
    public static string Boolean(bool value) => value ? "True" : "False";

    public static string Duration(TimeSpan value) => XmlConvert.ToString(value);

    public static NotImplementedException ReadRefused() => new("Sequence files cannot be read back from XML.");
}
