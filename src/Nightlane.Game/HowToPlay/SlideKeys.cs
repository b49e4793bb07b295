using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// Keeps the slides' words naming the keys the player has: written as the slides are made, again at once
/// whenever the bindings change (a key rebound in the controls page, while the slides are put away) and when a
/// pad is first used, and never otherwise, so a level's frames stay free of work.
/// </summary>
public sealed class SlideKeys : Behaviour
{
    /// <summary>The body label of each slide, in slide order.</summary>
    public readonly List<Label> bodies = new();

    private ControlBindings? _bindings;
    private bool _padUsed;

    public override void OnCreate() => Follow();

    public override void OnFrame()
    {
        if (!ReferenceEquals(World.Input.Bindings, _bindings) || World.Input.PadUsed != _padUsed) Follow();
    }

    public override void OnRemoved()
    {
        if (_bindings is not null) _bindings.Changed -= Write;
    }

    private void Follow()
    {
        if (!ReferenceEquals(World.Input.Bindings, _bindings))
        {
            if (_bindings is not null) _bindings.Changed -= Write;
            _bindings = World.Input.Bindings;
            _bindings.Changed += Write;
        }
        _padUsed = World.Input.PadUsed;
        Write();
    }

    private void Write()
    {
        var texts = SlideText.Bodies(_bindings!, _padUsed);
        for (var i = 0; i < bodies.Count && i < texts.Length; i++) bodies[i].Text = texts[i];
    }
}
