/*
 * Checks which folder DataFolder.Choose picks for a game's data and that the folder exists
 * afterwards. Environment variables are passed in as a function, so the tests control
 * XDG_DATA_HOME and HOME without touching the process. The homes lie below a temporary folder that
 * Dispose deletes; the fallback folder is outside it.
 */
using Brevik.Engine.Platform;

namespace Brevik.Engine.Tests.Core;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("brevik-data-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The data is static while each test instance makes its own root, so {root} stands for it
    /// until the test replaces it. A null stays null, which keeps "unset" apart from "empty".
    /// </summary>
    public static TheoryData<string, string?, string> Homes => new()
    {
        { "XDG_DATA_HOME set", "{root}/xdg", "{root}/xdg/game" },
        { "XDG_DATA_HOME unset", null, "{root}/home/.local/share/game" },
        { "XDG_DATA_HOME empty", "", "{root}/home/.local/share/game" },
        { "XDG_DATA_HOME relative (ignored, as the convention says)", "relative/xdg", "{root}/home/.local/share/game" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_folder_follows_the_data_home_convention_and_is_created(string what, string? xdg, string expected)
    {
        var environment = Environment(xdg?.Replace("{root}", _root, StringComparison.Ordinal));

        var folder = DataFolder.Choose("game", environment, out var problem);

        Assert.True(problem is null, what + ": " + problem);
        Assert.Equal(expected.Replace("{root}", _root, StringComparison.Ordinal), folder);
        Assert.True(Directory.Exists(folder), what);
    }

    [Fact]
    public void An_unwritable_folder_gives_way_to_one_under_the_temporary_folder_with_one_line_saying_so()
    {
        // A file where the folder belongs: unwritable for every user, root too.
        File.WriteAllText(Path.Combine(_root, "xdg"), "not a folder");

        var folder = DataFolder.Choose("game", Environment(Path.Combine(_root, "xdg")), out var problem);

        // The user name in the fallback keeps users of a shared temporary folder apart. System is
        // spelled out because the helper below is also called Environment.
        Assert.Equal(Path.Combine(Path.GetTempPath(), "game-" + System.Environment.UserName), folder);
        Assert.True(Directory.Exists(folder));
        Assert.StartsWith("The data folder '" + _root + "/xdg/game' cannot be written (", problem, StringComparison.Ordinal);
        Assert.EndsWith("); progress, logs and crash reports go to '" + folder + "' for this run.", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Other names give null, so variables of the machine running the tests cannot change the
    /// result.
    /// </summary>
    private Func<string, string?> Environment(string? xdg) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => Path.Combine(_root, "home"),
        _ => null,
    };
}
