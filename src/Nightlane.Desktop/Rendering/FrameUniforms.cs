using System.Numerics;

namespace Nightlane.Desktop.Rendering;

/// <summary>What every surface shader is told about the camera, the scene's light and fog, and the time.</summary>
internal sealed class FrameUniforms
{
    public const int MaxPointLights = 8;

    public Vector3 ViewPosition;
    public Vector4 FogColor;
    public float FogStart;
    public float FogEnd;
    public Vector3 AmbientColor;
    public int LightCount;
    public readonly Vector3[] LightPositions = new Vector3[MaxPointLights];
    public readonly Vector4[] LightColors = new Vector4[MaxPointLights];
    public readonly float[] LightRanges = new float[MaxPointLights];

    /// <summary>Direction the directional light shines in (zero when there is none).</summary>
    public Vector3 LightDirection;

    public Vector4 LightDirectionalColor;
    public float Time;
    public float UnscaledTime;
    public Vector2 Resolution;

    /// <summary>Bumped for every camera, so each program is fed once per camera.</summary>
    public int Stamp;
}
