/*
 * Writes slider values as they come into the tape filter's fields, which the filter reads again at
 * each render; without a filter, nothing happens.
 */
namespace Nightlane.Game.Scenery;

/// <summary>Connects the sliders of a tape-filter adjustment panel to the filter.</summary>
public sealed class VHSCanvasControl : Behaviour
{
    public VHS_Effect? _vhs;

    public void NoiseTexture(float f)
    {
        if (_vhs is not null) _vhs._textureIntensity = f;
    }

    public void VerticalOffset(float f)
    {
        if (_vhs is not null) _vhs._verticalOffset = f;
    }

    public void OffsetColor(float f)
    {
        if (_vhs is not null) _vhs.offsetColor = f;
    }

    public void OffsetDistortion(float f)
    {
        // A value of exactly 1500 is swapped for 10000 at render.
        if (_vhs is not null) _vhs._OffsetDistortion = f;
    }
}
