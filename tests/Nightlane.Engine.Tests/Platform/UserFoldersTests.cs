/*
 * Checks which data, cache and log folders each system's convention leads to, passing in a fake
 * environment lookup and fixed home and local folders so that the machine's own variables play no
 * part.
 */
using Nightlane.Engine.Platform;

namespace Nightlane.Engine.Tests.Platform;

public sealed class UserFoldersTests
{
    /// <summary>
    /// The "relative" row offers only values that are not absolute paths, and all three folders
    /// fall back to those under home. The macOS and Windows rows set the variables as well, to show
    /// that those conventions ignore them.
    /// </summary>
    [Theory]
    [InlineData(FolderConvention.Linux, null, "/home/p/.local/share/Game", "/home/p/.cache/Game", "/home/p/.local/state/Game")]
    [InlineData(FolderConvention.Linux, "/x", "/x/data/Game", "/x/cache/Game", "/x/state/Game")]
    [InlineData(FolderConvention.Linux, "relative", "/home/p/.local/share/Game", "/home/p/.cache/Game", "/home/p/.local/state/Game")]
    [InlineData(FolderConvention.MacOS, "/x", "/home/p/Library/Application Support/Game", "/home/p/Library/Caches/Game", "/home/p/Library/Logs/Game")]
    [InlineData(FolderConvention.Windows, "/x", "/local/Game", "/local/Game/Cache", "/local/Game/Logs")]
    public void Each_system_keeps_things_in_its_own_places_and_Linux_honours_absolute_XDG_folders(
        FolderConvention convention, string? xdgRoot, string data, string cache, string log)
    {
        // xdgRoot stands for XDG_DATA_HOME = <root>/data, XDG_CACHE_HOME = <root>/cache, XDG_STATE_HOME = <root>/state.
        string? Environment(string name) => xdgRoot is null ? null : name switch
        {
            "XDG_DATA_HOME" => xdgRoot == "relative" ? "data" : xdgRoot + "/data",
            "XDG_CACHE_HOME" => xdgRoot == "relative" ? "" : xdgRoot + "/cache",
            "XDG_STATE_HOME" => xdgRoot == "relative" ? "state" : xdgRoot + "/state",
            _ => null,
        };

        var folders = UserFolders.For(convention, "Game", Environment, "/home/p", "/local");

        // Separators are brought to one form, so the expected paths hold whichever one the running
        // system joins with.
        Assert.Equal([data, cache, log], new[] { folders.Data, folders.Cache, folders.Log }.Select(p => p.Replace('\\', '/')));
    }
}
