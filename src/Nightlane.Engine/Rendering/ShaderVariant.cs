namespace Nightlane.Engine.Rendering;

/// <summary>
/// A build of a shader with preprocessor names defined (<see cref="Define"/>: one name, or several separated by
/// spaces), used for the materials <see cref="Applies"/> accepts: under software drawing every branch of a
/// shader costs, taken or not.
/// </summary>
public sealed record ShaderVariant(string Define, Func<Material, bool> Applies);
