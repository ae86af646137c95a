using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Game.UI.Events;

namespace Platform.Benchmarks;

/// <summary>
/// One headless frame over a screen canvas of 200 elements (40 rows of a horizontal group under a vertical one:
/// a panel, a label, a button with its label, a check mark) with the mouse over it, beside an empty frame as the
/// floor. A dirty frame changes one label's words (the canvas lays out again) and moves the mouse; a clean frame
/// changes nothing. Goals: dirty under 0.5 ms, clean under 0.05 ms above the floor.
/// </summary>
public class CanvasBenchmarks
{
    private HeadlessHost _host = null!;
    private Text _label = null!;
    private int _frame;

    [Params(false, true)]
    public bool WithCanvas { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "platform-bench") });
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var column = Child(canvas.Transform, "Column");
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = Vector2.One;
        column.SizeDelta = Vector2.Zero;
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 2;
        column.GameObject.SetActive(WithCanvas);
        for (var row = 0; row < 40; row++)
        {
            var line = Child(column, $"Row {row}");
            line.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f);
            line.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 4;
            var label = Child(line, "Label").GameObject.AddComponent<Text>();
            label.text = $"Observation {row}: <b>72</b> bpm";
            var button = Child(line, "Button");
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>();
            Child(button, "Caption").GameObject.AddComponent<Text>().text = "Record";
            Child(line, "Check").GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.8f, 0.3f);
            if (row == 20)
                _label = label;
        }
        _host.Input.MoveMouse(new Vector2(300, 300));
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing changed: no layout, the mouse stays over the same button.</summary>
    [Benchmark(Baseline = true)]
    public void CleanFrame() => _host.RunFrame();

    /// <summary>One label's words change (the canvas lays out again) and the mouse moves to another row.</summary>
    [Benchmark]
    public void DirtyFrame()
    {
        _frame++;
        _label.text = (_frame & 1) == 0 ? "Observation 20: <b>72</b> bpm" : "Observation 20: <b>140</b> bpm, irregular";
        _host.Input.MoveMouse(new Vector2(200 + (_frame & 7) * 10, 100 + (_frame & 15) * 30));
        _host.RunFrame();
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var rect = new GameObject(name, typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }
}
