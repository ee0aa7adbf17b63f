/*
 * Measures the cost of one engine frame on a synthetic scene, with and without building its draw
 * list. BusyScene builds the scene, starts its routines and tweens and runs it in before anything
 * is timed. Both benchmarks step the same runtime onward, so the state carries over from one
 * invocation to the next until Cleanup disposes of it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Bench;

/// <summary>The headless frame of a busy scene: 500 objects, 50 running tweens, 20 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    Runtime _rt = null!;
    HeadlessRenderer _renderer = null!;

    sealed class Ticker : Component
    {
        static readonly WaitSeconds Short = new(0.1f);
        public int Passes;

        public IEnumerator Loop()
        {
            while (true)
            {
                Passes++;
                // Odd passes wait 0.1 s and even passes yield null, so both kinds of wait are
                // exercised.
                yield return (Passes & 1) == 0 ? null : Short;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = BusyScene.Build();
        _renderer = new HeadlessRenderer(_rt);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public void HeadlessFrame()
    {
        // The count must equal OperationsPerInvoke, or the reported figures are no longer per
        // frame.
        for (var i = 0; i < 100; i++) BusyScene.Frame(_rt);
    }

    /// <summary>The same frame plus the draw list a window would render.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void FrameWithDrawList()
    {
        for (var i = 0; i < 100; i++)
        {
            BusyScene.Frame(_rt);
            _renderer.Render();
        }
    }

    /// <summary>The scene shared by the benchmark and the quick measurement.</summary>
    internal static class BusyScene
    {
        public static Runtime Build()
        {
            var rt = new Runtime(new RuntimeOptions { LogOutput = TextWriter.Null });
            rt.Scenes.Add(0, "busy", () =>
            {
                for (var i = 0; i < 500; i++)
                {
                    // Every tenth object becomes a root with a canvas, and the next nine go under
                    // the latest root: o11 to o19 under o10. That makes 50 canvases, 100 labels
                    // and 400 images.
                    var o = SceneObject.CreateUI($"o{i}", i % 10 == 0 ? null : rt.SceneRoots[^1]);
                    if (i % 10 == 0) o.AddComponent<Canvas>();
                    if (i % 5 == 4) o.AddComponent<Label>().Text = $"label {i}";
                    else o.AddComponent<Image>().Color = new Color(1, 0.8f, 0.3f);
                    if (i < 20) o.AddComponent<Ticker>();
                }
            });
            rt.Scenes.LoadNow(0);
            rt.RunFrames(2);
            // The tickers exist only once the scene has loaded, so their routines are started from
            // here.
            foreach (var t in CollectTickers(rt)) t.StartRoutine(t.Loop());
            BusyTweens.Start(rt);
            // Runs about 6.7 s of game time, so that first-use work stays out of the measurement.
            for (var i = 0; i < 200; i++) Frame(rt);
            return rt;
        }

        static List<Ticker> CollectTickers(Runtime rt)
        {
            var list = new List<Ticker>();
            foreach (var root in rt.SceneRoots) root.GetComponentsInChildren(list);
            return list;
        }

        public static void Frame(Runtime rt) => rt.Step(1 / 30.0);
    }
}
