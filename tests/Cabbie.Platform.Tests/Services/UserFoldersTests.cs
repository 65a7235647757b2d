namespace Cabbie.Platform.Tests.Services;

/// <summary>The data and state folders follow their XDG variables, and fall back to the usual folders in the
/// home when a variable is unset, empty or relative.</summary>
public class UserFoldersTests
{
    [Theory]
    [InlineData("data", "/srv/data", "/srv/data/cabbie")]
    [InlineData("data", null, "/home/p/.local/share/cabbie")]
    [InlineData("data", "", "/home/p/.local/share/cabbie")]
    [InlineData("data", "relative", "/home/p/.local/share/cabbie")]
    [InlineData("state", "/var/state", "/var/state/cabbie")]
    [InlineData("state", null, "/home/p/.local/state/cabbie")]
    [InlineData("state", "", "/home/p/.local/state/cabbie")]
    [InlineData("state", "relative/state", "/home/p/.local/state/cabbie")]
    public void Each_folder_follows_its_own_variable(string kind, string? value, string expected)
    {
        string variable = kind == "data" ? "XDG_DATA_HOME" : "XDG_STATE_HOME";
        // The other variable is set too, so a mix-up between the two shows.
        string? Environment(string name) => name == variable ? value : "/elsewhere";
        string folder = kind == "data" ? UserFolders.Data(Environment, "/home/p") : UserFolders.State(Environment, "/home/p");
        Assert.Equal(expected, folder);
    }
}
