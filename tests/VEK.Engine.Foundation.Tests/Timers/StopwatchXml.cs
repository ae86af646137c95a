/*
 * Takes a VekStopwatch through its own WriteXml and ReadXml, with Write supplying the element that
 * its attributes need.
 */
using System.Xml.Linq;
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>A stopwatch written as the attributes of a holding element, and read back from one.</summary>
internal static class StopwatchXml
{
    public static XElement Write(VekStopwatch stopwatch)
    {
        var document = new XDocument();
        using (var writer = document.CreateWriter())
        {
            writer.WriteStartElement("holder");
            stopwatch.WriteXml(writer);
            writer.WriteEndElement();
        }
        // Read only after the writer is closed, because the document receives its content then.
        return document.Root!;
    }

    public static VekStopwatch Read(XElement holder)
    {
        using var reader = holder.CreateReader();
        // Moves a fresh reader onto the element, where the attributes can be read.
        reader.MoveToContent();
        var stopwatch = new VekStopwatch();
        stopwatch.ReadXml(reader);
        return stopwatch;
    }
}
