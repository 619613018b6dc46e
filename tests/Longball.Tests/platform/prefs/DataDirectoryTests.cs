/*
 * Checks the order in which DataDirectory picks the save folder, and that Resolve creates the
 * folder and bases later file paths on it.
 */
namespace Longball.Tests.Platform.PrefsTests;

// Resolve remembers the folder for the whole process, which the session resets
[Collection("scene")]
public sealed class DataDirectoryTests
{
    /// <summary>
    /// A given folder is used as it stands, while the other two get longball appended. An empty
    /// given counts as none, and a relative xdg is passed over for local.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/local", "/tmp/given")]
    [InlineData(null, "/xdg", "/local", "/xdg/longball")]
    [InlineData("", "/xdg", "/local", "/xdg/longball")]
    [InlineData(null, "relative/xdg", "/local", "/local/longball")]
    [InlineData(null, null, "/local", "/local/longball")]
    public void The_folder_is_chosen_in_order(string? given, string? xdg, string? local, string expected)
    {
        Assert.Equal(expected, DataDirectory.Choose(given, xdg, local));
    }

    [Fact]
    public void Resolve_creates_the_folder_and_remembers_it()
    {
        using var tmp = new TempDir();
        var nested = System.IO.Path.Combine(tmp.Path, "a", "b");

        Assert.Equal(nested, DataDirectory.Resolve(nested));
        Assert.True(Directory.Exists(nested));
        // File is handed no folder, so the path shows what Resolve stored.
        Assert.Equal(System.IO.Path.Combine(nested, "prefs.json"), DataDirectory.File(DataDirectory.PrefsFile));
    }
}
