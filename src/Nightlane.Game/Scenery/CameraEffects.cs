using Nightlane.Engine.Effects;

namespace Nightlane.Game.Scenery;

/// <summary>What <see cref="Level.LevelScenery.AddCameraEffects"/> put on the main camera.</summary>
public sealed record CameraEffects(VFX Vfx, VHS_Effect Vhs, CameraShaker Shaker, PostProcessProfile Profile);
