using Nightlane.Engine.Physics;

namespace Nightlane.Engine.Tests.Core;

/// <summary>A behaviour that writes each step it receives into a shared journal.</summary>
/// <summary>A shared list of lines; not a list field, so copies of a probe write into the same one.</summary>
internal sealed class Journal : List<string>;

internal sealed class Probe : Behaviour
{
    public Journal Journal = new();
    public Action<Probe>? OnStartDo;
    public List<string> Contacts = new();

    public override void OnCreate() => Journal.Add($"create {GameObject.Name}");
    public override void OnStart()
    {
        Journal.Add($"start {GameObject.Name}");
        OnStartDo?.Invoke(this);
    }

    public override void OnFrame() => Journal.Add($"frame {GameObject.Name}");
    public override void OnRemoved() => Journal.Add($"removed {GameObject.Name}");
    public override void OnContactEnter(ContactVolume other) => Contacts.Add($"enter {other.GameObject.Name}");
    public override void OnContactLeave(ContactVolume other) => Contacts.Add($"leave {other.GameObject.Name}");
}
