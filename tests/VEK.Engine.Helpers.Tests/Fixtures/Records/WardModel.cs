using System.Collections.Concurrent;
using System.Globalization;

namespace VEK.Engine.Helpers.Tests.Fixtures.Records;

/// <summary>A small record graph: interface-typed members, lists, maps and one bed reached twice.</summary>
public class WardModel : IWard
{
    public string Name { get; set; } = string.Empty;

    public CultureInfo Culture { get; set; } = CultureInfo.InvariantCulture;

    public List<IBed> Beds { get; set; } = [];

    public IBed? Selected { get; set; }

    public IEnumerable<IBed>? Spare { get; set; }

    public ConcurrentDictionary<string, IBed> ByCode { get; set; } = new();

    public object? Extra { get; set; }
}
