/*
 * Times 2,000 calls of World.Instantiate on a template of a root and nine parts. The template is
 * built once, outside any scene, and FreshScene loads the empty scene again before each iteration;
 * with one invocation per iteration, copies from one measurement cannot pile up in the next.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;

namespace Nightlane.Bench.Engine;

/// <summary>Full instantiation into a live scene (copy, entering the scene, creation steps), on a fresh scene each time.</summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class InstantiateIntoSceneBenchmark
{
    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    private sealed class Tuning : Behaviour
    {
        /// <summary>
        /// Refers to a part inside the template, so the copied component carries an object
        /// reference as well as a plain flag.
        /// </summary>
        public GameObject? Part;
        public bool WasCreated;
        public override void OnCreate() => WasCreated = true;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The scene registers empty, so the roots counted at the end come from the copies.
        _host.World.Scenes.Register("Bench", _ => { });
        _template = new GameObject("Building");
        var tuning = _template.Add(new Tuning());
        for (var i = 0; i < 9; i++) _template.AddChild("Part " + i).Add(new MeshRenderer());
        tuning.Part = _template.Children[0];
    }

    [IterationSetup]
    public void FreshScene() => _host.LoadScene("Bench");

    [Benchmark(Description = "World.Instantiate of a ten-object template, 2,000 times")]
    public int Instantiate2000()
    {
        for (var i = 0; i < 2000; i++) _host.World.Instantiate(_template);
        return _host.World.ActiveScene!.Roots.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
