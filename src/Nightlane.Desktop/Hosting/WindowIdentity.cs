using Nightlane.Engine;
using EngineTexture = Nightlane.Engine.Rendering.Texture;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// How the game's window presents itself before the game draws anything: its icon at the sizes desktops
/// use (square RGBA pictures, row 0 at the top), and the picture the very first frame shows on the
/// backdrop colour while the first scene is being made.
/// </summary>
public sealed record WindowIdentity(IReadOnlyList<EngineTexture> Icons, EngineTexture LoadingPicture, Color Backdrop);
