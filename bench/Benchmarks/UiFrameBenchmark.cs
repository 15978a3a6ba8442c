using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// One frame of a busy screen: 1,600 nodes on one canvas (40 panels of 20 images and 20 labels), a few
/// of them moving, laid out, raycast and turned into the draw list. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiFrameBenchmark
{
    private HeadlessDriver _driver = null!;
    private readonly List<RectTransform> _moving = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _driver = new HeadlessDriver();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        for (var p = 0; p < 40; p++)
        {
            var panel = new GameObject($"panel {p}", canvas.Transform).AddComponent<Image>();
            var prt = panel.RectTransform;
            prt.SizeDelta = new Vector2(240, 180);
            prt.AnchoredPosition = new Vector2(-400 + p % 5 * 200, -800 + p / 5 * 200);
            for (var i = 0; i < 39; i++)
            {
                var child = new GameObject($"item {i}", panel.Transform);
                Graphic g = i % 2 == 0 ? child.AddComponent<Image>() : child.AddComponent<Label>();
                if (g is Label label) label.Text = "42";
                g.RectTransform.AnchorMin = new Vector2(i % 8 / 8f, i / 8 / 5f);
                g.RectTransform.AnchorMax = g.RectTransform.AnchorMin + new Vector2(0.1f, 0.15f);
                g.RectTransform.SizeDelta = Vector2.Zero;
                if (i == 0) _moving.Add(g.RectTransform);
            }
        }

        if (UiSystem.Current.Canvases.Count != 1) throw new InvalidOperationException("Expected one canvas.");
        _driver.Step(10);
        if (UiSystem.Current.DrawList.Count != 1600) throw new InvalidOperationException($"Expected 1,600 graphics, drew {UiSystem.Current.DrawList.Count}.");
    }

    [Benchmark]
    public Graphic? Frame()
    {
        _frame++;
        // Four nodes move every frame, as tweened elements do.
        for (var i = 0; i < _moving.Count; i += 10) _moving[i].AnchoredPosition = new Vector2(_frame % 20, 0);
        _driver.Step();
        return UiSystem.Current.Raycast(new Vector2(270 + _frame % 7, 480));
    }
}
