using Nightlane.Engine.Resources;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>Saves what has been drawn into the window's back buffer so far as a PNG file, or throws <see cref="ScreenshotException"/>.</summary>
internal static unsafe class Screenshot
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            // Always PNG, whatever the file is called.
            byte* data;
            fixed (byte* extension = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (data == null || size <= 0) throw new ScreenshotException(path, "the picture could not be encoded");
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            Write(path, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The file, and any folders missing on its way; every way it can fail is one <see cref="ScreenshotException"/>.</summary>
    private static void Write(string path, byte[] bytes)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            // A new file or an ordinary one: a pipe nobody reads would hold the game for ever.
            using var file = RegularFile.Create(path);
            file.Write(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                       or System.Security.SecurityException)
        {
            throw new ScreenshotException(path, WriteFailure.Reason(ex, path));
        }
    }
}
