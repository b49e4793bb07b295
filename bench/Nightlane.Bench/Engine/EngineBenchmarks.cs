/*
 * Times three engine operations, copying an object tree, stepping a frame of behaviours and
 * testing a car for contacts, each against a hand-written loop over the Plain types. Setup builds
 * both sides once with matching counts, and the benchmarks then reuse that state: plain movers
 * keep drifting along Z and plain boxes remember their last contact from call to call. The two
 * hosts hold separate worlds, which keeps the 5,000 movers out of the physics measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Rendering;

namespace Nightlane.Bench.Engine;

/// <summary>
/// The engine's core costs, each beside a plain C# loop that does the same work without the engine,
/// so the ratio shows what the engine adds.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private HeadlessHost _host = null!;
    private HeadlessHost _road = null!;
    private GameObject _template = null!;
    private PlainObject _plainTemplate = null!;
    private List<PlainMover> _plainMovers = null!;
    private PlainBox[] _plainBoxes = null!;
    private PlainBox _plainCar;
    private ContactVolume _car = null!;

    private sealed class Mover : Behaviour
    {
        public float Speed = 1f;
        public override void OnFrame() => Transform.LocalPosition += new Vector3(0, 0, Speed * World.Time.DeltaTime);
    }

    /// <summary>
    /// Gives the template a component with a reference into its own tree, so the copy has more to
    /// carry over than plain values.
    /// </summary>
    private sealed class Tuning : Behaviour
    {
        public GameObject? Part;
        public float Value = 3;
    }

    private sealed class PlainObject
    {
        public string Name = "";
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public List<PlainObject> Children = new();
        public PlainObject? Part;
        public float Value;

        /// <summary>
        /// Copies the tree depth first. Part is pointed at the copy's own first child, since taking
        /// over the old reference would tie the copy to the source tree; with no children it is
        /// null.
        /// </summary>
        public PlainObject Copy()
        {
            var c = new PlainObject { Name = Name + "(Clone)", Position = Position, Rotation = Rotation, Scale = Scale, Value = Value };
            foreach (var child in Children) c.Children.Add(child.Copy());
            c.Part = c.Children.Count > 0 ? c.Children[0] : null;
            return c;
        }
    }

    private sealed class PlainMover
    {
        public Vector3 Position;
        public float Speed = 1f;
    }

    private struct PlainBox
    {
        public Vector3 Position;
        public Vector3 Size;
        /// <summary>
        /// The result of the previous test, kept so that a call can count changes of contact rather
        /// than contacts.
        /// </summary>
        public bool Touching;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < 5000; i++) scene.Create("Mover " + i).Add(new Mover());
        });
        _host.LoadScene("Bench");
        // One step before measuring keeps the work of a scene's first frame out of the timings.
        _host.Step();

        _road = new HeadlessHost();
        _road.World.Scenes.Register("Road", scene =>
        {
            var car = scene.Create("Car");
            _car = car.Add(new ContactVolume { Size = new Vector3(1.5f, 1, 3), IsMover = true });
            for (var i = 0; i < 2000; i++)
            {
                var note = scene.Create("Note " + i);
                // Three lanes 3.35 apart, one note every 2.5 units: note 0 is at x -3.35, z 10,
                // note 1 at x 0, z 12.5, note 2 at x 3.35, z 15. The plain boxes below use the
                // same formula and must change with it.
                note.Transform.Position = new Vector3((i % 3 - 1) * 3.35f, 0, 10 + i * 2.5f);
                note.Add(new ContactVolume());
            }
        });
        _road.LoadScene("Road");
        _road.Step();

        _template = new GameObject("Building");
        var tuning = _template.Add(new Tuning());
        // Nine parts and the root make the ten objects the descriptions speak of; the plain
        // template has the same shape.
        for (var i = 0; i < 9; i++)
        {
            var child = _template.AddChild("Part " + i);
            child.Add(new MeshRenderer());
        }
        tuning.Part = _template.Children[0];

        _plainTemplate = new PlainObject { Name = "Building", Value = 3 };
        for (var i = 0; i < 9; i++) _plainTemplate.Children.Add(new PlainObject { Name = "Part " + i });

        _plainMovers = Enumerable.Range(0, 5000).Select(_ => new PlainMover()).ToList();
        _plainBoxes = Enumerable.Range(0, 2000).Select(i => new PlainBox
        {
            Position = new Vector3((i % 3 - 1) * 3.35f, 0, 10 + i * 2.5f),
            Size = Vector3.One,
        }).ToArray();
        _plainCar = new PlainBox { Size = new Vector3(1.5f, 1, 3) };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _road.Dispose();
    }

    [Benchmark(Description = "instantiate a ten-object template 2,000 times")]
    public int Instantiate2000()
    {
        var list = new List<GameObject>(2000);
        for (var i = 0; i < 2000; i++) list.Add(Nightlane.Engine.Testing.CopyOf(_template));
        // Returning a value that depends on the copies keeps the loop from being optimised away,
        // and the list holds every copy until the call ends.
        return list.Count;
    }

    [Benchmark(Description = "plain loop: copy a ten-object tree 2,000 times")]
    public int PlainCopy2000()
    {
        var list = new List<PlainObject>(2000);
        for (var i = 0; i < 2000; i++) list.Add(_plainTemplate.Copy());
        return list.Count;
    }

    [Benchmark(Description = "one frame over 5,000 behaviours")]
    public void Frame5000()
    {
        _host.Step();
    }

    [Benchmark(Description = "plain loop: move 5,000 objects")]
    public void PlainFrame5000()
    {
        // A fixed step, where the engine's movers read DeltaTime from their world on each call.
        const float dt = 1f / 60;
        foreach (var m in _plainMovers) m.Position += new Vector3(0, 0, m.Speed * dt);
    }

    [Benchmark(Description = "physics step: car against 2,000 volumes")]
    public void Physics2000() => Nightlane.Engine.Testing.StepContacts(_road.World);

    [Benchmark(Description = "plain loop: box test of the car against 2,000 boxes")]
    public int PlainPhysics2000()
    {
        var hits = 0;
        var carMin = _plainCar.Position - _plainCar.Size / 2;
        var carMax = _plainCar.Position + _plainCar.Size / 2;
        for (var i = 0; i < _plainBoxes.Length; i++)
        {
            // The ref is needed because PlainBox is a struct: on a copy, the write to Touching
            // would be lost.
            ref var b = ref _plainBoxes[i];
            var min = b.Position - b.Size / 2;
            var max = b.Position + b.Size / 2;
            // Strict comparisons on all three axes, so boxes that only share a face do not
            // overlap. The plain car stays at the origin and reaches z 1.5 while the nearest box
            // starts at z 9.5, so this loop measures tests without hits and returns 0.
            var overlap = carMin.X < max.X && carMax.X > min.X && carMin.Y < max.Y && carMax.Y > min.Y && carMin.Z < max.Z && carMax.Z > min.Z;
            if (overlap != b.Touching) hits++;
            b.Touching = overlap;
        }
        return hits;
    }
}
