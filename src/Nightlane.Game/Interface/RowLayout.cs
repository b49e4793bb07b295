using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>Keeps the children of its object side by side, centred, a fixed step apart (the level select's page dots).</summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 56f;

    public override void OnFrame()
    {
        var children = GameObject.Children;
        var active = 0;
        foreach (var c in children)
            if (c.ActiveSelf) active++;
        var x = -(active - 1) * spacing / 2f;
        foreach (var c in children)
        {
            if (!c.ActiveSelf || c.GetComponent<UiRect>() is not { } rect) continue;
            rect.Position = rect.Position with { X = x };
            x += spacing;
        }
    }
}
