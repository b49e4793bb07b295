namespace Nightlane.Game.Scenery;

/// <summary>Connects the slider of a television-filter adjustment panel to the filter.</summary>
public sealed class TVCanvasControl : Behaviour
{
    public TV_Effect? _tv;

    public void Resolution(float f)
    {
        if (_tv is not null) _tv._resolution = f;
    }
}
