/*
 * Times a single Despawner.Sweep on a scene rebuilt before each iteration. The builder passed to
 * TrackBenchLevel runs on every load and stores the new despawner in _despawner, so NewScene must
 * load before it touches that field.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlane.Engine;
using Nightlane.Game.Track;

namespace Nightlane.Bench.Track;

/// <summary>One despawner sweep over a level of 5,000 objects, a tenth of them behind the line.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 25, invocationCount: 1)]
public class DespawnSweepBenchmark
{
    private TrackBenchLevel _level = null!;
    private Despawner _despawner = null!;

    [GlobalSetup]
    public void Setup() => _level = new TrackBenchLevel("", (scene, templates) =>
    {
        var track = scene.Create("Road");
        track.Transform.Position = new Vector3(0, 0, 500);
        track.Add(new Road { road = templates.Road });
        track.Add(new PalmTreeManager());
        _despawner = track.Add(new Despawner());
        var kinds = new[] { templates.Road, templates.Tree, Nightlane.Game.Scenery.BuildingTemplates.For(scene.World).Building1, templates.Note, templates.Cone, templates.CoinObj };
        // 5,000 objects counting the level's own few: every tenth stands behind the line.
        for (var i = 0; i < 4994; i++)
        {
            var copy = Instantiate(kinds[i % kinds.Length]);
            copy.Transform.Position = new Vector3(0, 0, i % 10 == 0 ? 100 + i * 0.05f : 600 + i);
            scene.Add(copy);
        }
    });

    /// <summary>
    /// Copies only the name, tag and mesh, sharing the mesh with the template, which must have a
    /// MeshRenderer.
    /// </summary>
    private static GameObject Instantiate(GameObject template)
    {
        var copy = new GameObject(template.Name + "(Clone)") { Tag = template.Tag };
        copy.Add(new Nightlane.Engine.Rendering.MeshRenderer { Mesh = template.GetComponent<Nightlane.Engine.Rendering.MeshRenderer>()!.Mesh });
        return copy;
    }

    [IterationSetup]
    public void NewScene()
    {
        _level.Load();
        // Loading starts nothing, so the despawner is started by hand, outside the timed part.
        _despawner.OnStart();
    }

    [Benchmark]
    public void SweepOf5000Objects() => _despawner.Sweep();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();
}
