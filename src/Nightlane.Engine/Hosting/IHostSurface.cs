namespace Nightlane.Engine.Hosting;

/// <summary>
/// What a window adds to the frame loop of <see cref="GameHost"/>: the frame's input and real time before the
/// world's steps, the drawing after them, and the wait for the frame rate at the end. A host without a window
/// has none of it.
/// </summary>
public interface IHostSurface : IDisposable
{
    /// <summary>False once the player closed the window.</summary>
    bool IsOpen { get; }

    /// <summary>Sets the world up for the window before its first frame: the screen size, the platform's services.</summary>
    void Attach(World world);

    /// <summary>Hands the frame's input to the world; the real seconds since the previous frame began.</summary>
    double BeginFrame(World world);

    /// <summary>
    /// Draws the world as it stands (each camera, then its image effects through
    /// <see cref="World.RunImageEffects"/>, then the screen layers); saves the picture as a PNG when a path is given.
    /// </summary>
    void Draw(World world, string? screenshotPath);

    /// <summary>After the frame is made: waits for the frame's slot of the target frame rate.</summary>
    void EndFrame(World world);
}
