/*
 * Times a UI layout pass over a 200-element canvas against the same pass over a bare one; both
 * hosts are built before the timed calls, so construction stays out of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.UI;

namespace Stillhouse.Bench.Rendering;

/// <summary>Laying out a canvas of 200 elements (the work the UI does before drawing each frame), against laying out an empty canvas.</summary>
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class UILayoutBench
{
    /// <summary>
    /// Kept across calls, so the memory figures don't include a new list for each layout.
    /// </summary>
    private readonly List<UIElement> elements = new();
    private GameHost full = null!;
    private GameHost empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        full = Build(200);
        empty = Build(0);
    }

    [Benchmark(Baseline = true)]
    public int EmptyCanvas()
    {
        empty.UI.Layout(elements);
        return elements.Count;
    }

    [Benchmark]
    public int TwoHundredElements()
    {
        full.UI.Layout(elements);
        return elements.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        full.Dispose();
        empty.Dispose();
    }

    private static GameHost Build(int count)
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateEmpty("Bench");
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < count; i++)
        {
            // Panels of four nested elements, as menus and the on-screen controls are built.
            var parent = i % 4 == 0 ? canvas : scene.RootObjects[0].Transform.GetChild(scene.RootObjects[0].Transform.ChildCount - 1).GameObject;
            // The canvas is the scene's only root and its last child is the newest panel, so E4
            // hangs on the canvas and E5 to E7 are siblings under E4; 200 elements make 50 panels.
            var obj = scene.CreateObject("E" + i, parent.Transform);
            var rect = obj.AddComponent<RectTransform>();
            // Integer division gives rows of 20: element 47 is column 7, row 2, so (70, 20).
            rect.AnchoredPosition = new Vector2(i % 20 * 10, i / 20 * 10);
            rect.Size = new Vector2(60, 30);
            obj.AddComponent<Image>();
        }
        return host;
    }
}
