/*
 * Measures a frame of the engine without any game content: Setup fills a headless host with
 * spinner objects, and each benchmark call advances that host by one step. The spinners do almost
 * nothing, so the figure is mainly the cost of dispatching updates and resuming routines.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The engine's own cost: one headless frame with N objects, each running an update and a routine.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost _host = null!;

    [Params(1_000, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Capture = false;
        _host = HeadlessHost.Boot(new RuntimeOptions { Seed = 1 });
        for (var i = 0; i < Objects; i++)
            new SceneObject("spinner " + i).AddComponent<Spinner>();
        // A few steps before timing let the spinners start and their routines get going.
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : Script
    {
        private float _angle;
        private int _ticks;

        protected override void Start() => StartRoutine(Tick());

        protected override void Update()
        {
            _angle += Time.FrameTime * 90f;
            // One subtraction is enough while a frame adds less than 360 degrees, which at 90 per
            // second means frames under four seconds.
            if (_angle > 360f)
                _angle -= 360f;
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                _ticks++;
                yield return null;
            }
        }
    }
}
