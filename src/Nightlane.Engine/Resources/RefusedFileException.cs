namespace Nightlane.Engine.Resources;

/// <summary>A file the game will not read or write, refused before it was opened; the message is the reason, in plain words.</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string reason) : base(reason) { }

    public RefusedFileException(string reason, Exception inner) : base(reason, inner) { }
}
