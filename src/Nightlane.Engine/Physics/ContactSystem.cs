using System.Runtime.CompilerServices;
namespace Nightlane.Engine.Physics;

/// <summary>
/// The physics step: finds which volumes overlap each mover and reports the changes. Each volume is swept
/// over the distance it moved since the previous step (the box covering both places), so a fast mover
/// on a slow frame still meets a thin volume it passed through: enter in one step, leave in the next.
/// A volume that is removed or switched off simply ends its contacts; nothing more reaches it.
/// </summary>
internal sealed class ContactSystem
{
    private readonly World _world;
    private readonly List<ContactVolume> _live = new();
    private readonly List<Bounds> _swept = new();
    private readonly List<ContactVolume> _now = new();
    // Membership of this step's and the last step's contacts: a mover in a stack of thousands of volumes
    // must not search a list for each of them.
    private readonly HashSet<ContactVolume> _nowSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ContactVolume> _wasTouching = new(ReferenceEqualityComparer.Instance);
    private readonly List<(ContactVolume A, ContactVolume B, bool Enter)> _events = new();

    public ContactSystem(World world) => _world = world;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(IReadOnlyList<ContactVolume> volumes)
    {
        _live.Clear();
        _swept.Clear();
        for (var k = 0; k < volumes.Count; k++)
        {
            var v = volumes[k];
            if (!v.IsLive)
            {
                v.HasPrevious = false;
                continue;
            }
            var current = v.WorldBounds;
            _live.Add(v);
            _swept.Add(v.HasPrevious ? current.Encapsulate(v.PreviousBounds) : current);
            v.PreviousBounds = current;
            v.HasPrevious = true;
        }

        _events.Clear();
        for (var i = 0; i < _live.Count; i++)
        {
            var mover = _live[i];
            if (!mover.IsMover) continue;
            var box = _swept[i];
            _now.Clear();
            _nowSet.Clear();
            for (var j = 0; j < _live.Count; j++)
            {
                if (j == i) continue;
                var other = _live[j];
                if (other.GameObject == mover.GameObject) continue;
                if (!box.Intersects(_swept[j])) continue;
                _now.Add(other);
                _nowSet.Add(other);
            }
            _wasTouching.Clear();
            foreach (var other in mover.Touching)
            {
                _wasTouching.Add(other);
                if (!_nowSet.Contains(other) && other.IsLive) _events.Add((mover, other, false));
            }
            foreach (var other in _now)
                if (!_wasTouching.Contains(other)) _events.Add((mover, other, true));
            mover.Touching.Clear();
            mover.Touching.AddRange(_now);
        }

        foreach (var (a, b, enter) in _events)
        {
            // A handler earlier in this step may have removed or switched off either side.
            if (!a.IsLive || !b.IsLive) continue;
            Deliver(a, b, enter);
            if (!a.IsLive || !b.IsLive) continue;
            Deliver(b, a, enter);
        }
    }

    private void Deliver(ContactVolume self, ContactVolume other, bool enter)
    {
        foreach (var c in self.GameObject.Components)
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            if (enter) _world.RunStep(b, x => x.OnContactEnter(other));
            else _world.RunStep(b, x => x.OnContactLeave(other));
        }
    }
}
