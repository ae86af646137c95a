using System.Xml.Linq;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.API;

/// <summary>Reading of a scenario's XML data set by the chart and form APIs.</summary>
internal static class ScenarioDataSet
{
    public static readonly XNamespace Namespace = DataSetRow.Namespace;

    /// <summary>The data set of a whole stream, read from its start; an empty stream is refused before reading.</summary>
    public static XDocument Load(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Length == 0)
            throw new ArgumentOutOfRangeException(nameof(stream), "The length of the stream must be greater than 0.");
        stream.Position = 0;
        return ChartXml.Load(stream);
    }

    /// <summary>Fails unless the document's root is in the data set's namespace.</summary>
    public static XElement Root(XDocument xdScenario)
    {
        ArgumentNullException.ThrowIfNull(xdScenario);
        var found = xdScenario.Root?.GetDefaultNamespace() ?? XNamespace.None;
        if (found != Namespace)
            throw new InvalidOperationException("Unexpected namespace '" + found.NamespaceName + "'");
        return xdScenario.Root!;
    }
}
