/*
 * Checks how the data folder is chosen from an explicit path, the XDG_DATA_HOME variable and the
 * user's local folder. The variable lookup and the local folder are passed in as functions, so the
 * results do not depend on the machine's real settings.
 */
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences.Behavior;

public sealed class DataFolderTests
{
    /// <summary>
    /// An explicit path is used as it stands, while the other two sources get a furrow subfolder. A
    /// relative XDG_DATA_HOME is passed over in favour of the local folder.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/p/.local/share", "/given/dir")]
    [InlineData(null, "/xdg", "/home/p/.local/share", "/xdg/furrow")]
    [InlineData("", "/xdg", "/home/p/.local/share", "/xdg/furrow")]
    [InlineData(null, null, "/home/p/.local/share", "/home/p/.local/share/furrow")]
    [InlineData(null, "", "/home/p/.local/share", "/home/p/.local/share/furrow")]
    [InlineData(null, "relative/xdg", "/home/p/.local/share", "/home/p/.local/share/furrow")]
    public void Resolve_PicksTheFolder_InOrderOfPrecedence(string? explicitDir, string? xdg, string local, string expected)
    {
        var resolved = DataFolder.Resolve(explicitDir, name => name == "XDG_DATA_HOME" ? xdg : null, () => local);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Resolve_MakesARelativeDataDirFull()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, () => "/unused");

        // A relative path is taken from the current directory, and no furrow subfolder is added to
        // it.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Resolve_SaysWhatToDo_WhenNoUserFolderIsKnown()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, _ => null, () => string.Empty));

        // The message must name the option with which the user can supply a folder.
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }
}
