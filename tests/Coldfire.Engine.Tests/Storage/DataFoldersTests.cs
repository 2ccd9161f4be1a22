/*
 * Resolves the data, config, cache and state folders below a temporary folder and checks their
 * paths, that they exist on disk, and the error when one cannot be made. Env turns name and value
 * pairs into the lookup Resolve takes, so those tests do not depend on the machine's own
 * variables. All lists the four folders for checks that apply to each. The problem cases pass only
 * an override root and expect a DataFolderException.
 */
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Tests.Storage;

public class DataFoldersTests
{
    [Fact]
    public void Without_XDG_variables_the_folders_sit_under_home_and_are_created()
    {
        using var temp = new TempFolder();
        var home = Path.Combine(temp.Path, "home");

        var folders = DataFolders.Resolve(null, Env(("HOME", home)));

        Assert.Equal(Path.Combine(home, ".local/share/coldfire"), folders.Data);
        Assert.Equal(Path.Combine(home, ".config/coldfire"), folders.Config);
        Assert.Equal(Path.Combine(home, ".cache/coldfire"), folders.Cache);
        Assert.Equal(Path.Combine(home, ".local/state/coldfire"), folders.State);
        Assert.All(All(folders), d => Assert.True(Directory.Exists(d), d));
    }

    [Fact]
    public void Absolute_XDG_variables_are_honoured_and_relative_ones_ignored()
    {
        using var temp = new TempFolder();
        var home = Path.Combine(temp.Path, "home");
        var data = Path.Combine(temp.Path, "xdg data");
        var state = Path.Combine(temp.Path, "xdg-state");

        // Data and state are absolute and replace the defaults; the relative config path is
        // dropped for the one under HOME.
        var folders = DataFolders.Resolve(null, Env(
            ("HOME", home), ("XDG_DATA_HOME", data), ("XDG_CONFIG_HOME", "relative/config"),
            ("XDG_CACHE_HOME", ""), ("XDG_STATE_HOME", state)));

        Assert.Equal(Path.Combine(data, "coldfire"), folders.Data);
        Assert.Equal(Path.Combine(home, ".config/coldfire"), folders.Config);
        Assert.Equal(Path.Combine(home, ".cache/coldfire"), folders.Cache);
        Assert.Equal(Path.Combine(state, "coldfire"), folders.State);
        Assert.All(All(folders), d => Assert.True(Directory.Exists(d), d));
    }

    [Fact]
    public void The_data_dir_override_holds_every_folder_whatever_the_environment_says()
    {
        using var temp = new TempFolder();
        var root = Path.Combine(temp.Path, "my data");

        // HOME and XDG_DATA_HOME are both usable here, so only the override's precedence keeps
        // their folders from being created, as the last two checks show.
        var folders = DataFolders.Resolve(root, Env(("HOME", Path.Combine(temp.Path, "home")), ("XDG_DATA_HOME", Path.Combine(temp.Path, "xdg"))));

        // The trailing separator keeps a sibling such as "my data2" from passing as a folder
        // inside the root.
        Assert.All(All(folders), d => Assert.StartsWith(root + Path.DirectorySeparatorChar, d));
        Assert.Equal(4, All(folders).Distinct().Count());
        Assert.All(All(folders), d => Assert.True(Directory.Exists(d), d));
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "home")));
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "xdg")));
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        using var temp = new TempFolder();
        // This may climb out of the working folder, as in "../../tmp/x/rel"; the result must have
        // those steps resolved, since the check below compares plain text.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(temp.Path, "rel"));

        var folders = DataFolders.Resolve(relative, Env(("HOME", temp.Path)));

        Assert.True(Path.IsPathRooted(folders.Data));
        Assert.StartsWith(Path.Combine(temp.Path, "rel"), folders.Data);
    }

    private static string[] All(DataFolders f) => [f.Data, f.Config, f.Cache, f.State];

    private static Func<string, string?> Env(params (string Name, string Value)[] variables)
    {
        var map = variables.ToDictionary(v => v.Name, v => v.Value);
        // A name not in the map gives null, as an unset environment variable does.
        return name => map.GetValueOrDefault(name);
    }
}

public class DataFolderProblemTests
{
    /// <summary>
    /// Each row pairs a case name, which picks the setup in the test, with a phrase the message
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> Problems() => new()
    {
        { "a file in the way", "is a file, not a folder" },
        { "the data folder is a file", "is a file, not a folder" },
        { "a name longer than the system allows", "longer than 255 characters" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void A_folder_that_cannot_be_made_is_one_line_saying_what_to_do(string what, string expected)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");
        // The first root lies beneath a plain file, the second is a good folder whose "data" entry
        // is a file, and the third has a 300-character name, over the limit of 255.
        string root = what switch
        {
            "a file in the way" => Path.Combine(temp.File("file"), "games"),
            "the data folder is a file" => temp.Path,
            _ => Path.Combine(temp.Path, new string('n', 300)),
        };
        // This has to exist before Resolve runs, so that it meets a file where the data folder
        // should go.
        if (what == "the data folder is a file") File.WriteAllText(temp.File("data"), "");

        var e = Assert.Throws<DataFolderException>(() => DataFolders.Resolve(root));

        Assert.Contains(expected, e.Message);
        Assert.Contains("--data-dir", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
