/*
 * Times the building of a score card from an XML document against a plain walk over the same
 * document. Setup starts the headless host and makes one menu holding one document, which both
 * benchmarks then share, so neither timing includes creating the XML. Each build makes a card in
 * the host and destroys it again before returning.
 */
using System.Xml.Linq;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Engine.Menus;
using VEK.UI.Reports;

namespace VEK.Benchmarks;

/// <summary>
/// Building a 7 x 7 NEWS card (headers, row labels, 49 cell toggles in their groups, palette colours) from a score-card
/// document, beside reading the same document alone. Goal: a card under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class NewsCardBenchmarks
{
    private HeadlessHost _host = null!;
    private FixedCard _menu = null!;

    /// <summary>A score-card menu whose document is made once.</summary>
    private sealed class FixedCard : ScorecardMenu, VEK.Definitions.Interfaces.Engine.IScorecardMenu
    {
        public XDocument Document { get; init; } = new();

        /// <summary>
        /// Listing the interface again in the base list makes calls through it land here, so each
        /// request gets the one stored document.
        /// </summary>
        XDocument VEK.Definitions.Interfaces.Engine.IScorecardMenu.CreateScorecard() => Document;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var components = new XElement("ScoreComponents", new XAttribute("MinIndex", -3), new XAttribute("MaxIndex", 3));
        for (var row = 0; row < 7; row++)
        {
            var items = new XElement("Items");
            // Seven items a row, scored by distance from the middle: index -3 scores 3, 0 scores 0
            // and 3 scores 3.
            for (var index = -3; index <= 3; index++)
                items.Add(new XElement("Item", new XAttribute("ActionCode", $"R{row}C{index}"), new XAttribute("Text", $"{index}"),
                    new XAttribute("Score", Math.Abs(index))));
            var element = new XElement("ScoreComponent", new XAttribute("Name", $"Row {row}"), items);
            // Rows 5 and 6 share one group; rows 0 to 4 carry no GroupID attribute.
            if (row >= 5)
                element.Add(new XAttribute("GroupID", "BP"));
            components.Add(element);
        }
        _menu = new FixedCard { Title = "NEWS2", Document = new XDocument(new XElement("ScoreCard", new XAttribute("Title", "NEWS2"), components)) };
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int ReadDocumentOnly() =>
        _menu.Document.Root!.Element("ScoreComponents")!.Elements("ScoreComponent").Sum(c => c.Element("Items")!.Elements("Item").Count());

    [Benchmark]
    public int BuildCard()
    {
        var made = new GameObject("NEWS");
        var news = made.AddComponent<NEWS>();
        news.Init(_menu, null, true);
        var cells = news.Items.Count;
        // Destroyed inside the measured call, so cards do not pile up in the host between
        // invocations.
        EngineObject.DestroyImmediate(made);
        return cells;
    }
}
