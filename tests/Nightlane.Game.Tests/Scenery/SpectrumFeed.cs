using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Scenery;

/// <summary>Stands in for the music: hands the run settings a chosen spectrum every frame, after they read theirs.</summary>
internal sealed class SpectrumFeed : Behaviour
{
    public float[] values = new float[Constants.SpectrumSize];

    public override void OnFrame()
    {
        if (Constants.Instance is { } settings) settings.spectrum = values;
    }

    /// <summary>Every bin set to <paramref name="value"/>.</summary>
    public void Fill(float value) => Array.Fill(values, value);
}
