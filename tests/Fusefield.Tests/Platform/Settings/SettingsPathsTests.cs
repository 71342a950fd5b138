/*
 * Runs a table of environments through ConfigDirectory and DataDirectory, which get the
 * environment, the user profile and the working folder as functions, so the machine's own settings
 * play no part. The table fixes the order of choice: an absolute XDG variable, then an absolute
 * HOME, then the user profile, and last a folder under the working folder.
 */
using Fusefield.Platform.Settings;

namespace Fusefield.Tests.Platform.Settings;

public sealed class SettingsPathsTests
{
    /// <summary>
    /// Differs from the HOME of the table, so the expected path shows which of the two was used.
    /// </summary>
    private const string Profile = "/profile/player";
    private const string WorkingFolder = "/games/run";

    /// <summary>
    /// Null stands for an unset variable. Empty, blank and relative values count as unset: "cfg"
    /// gives /home/ann/.config/fusefield. Config and data are chosen separately until nothing is
    /// left but the working folder, where both share .fusefield.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string, string, string> Cases => new()
    {
        // case, XDG_CONFIG_HOME, XDG_DATA_HOME, HOME, user profile, expected config, expected data
        { "both XDG set", "/x/cfg", "/x/data", "/home/ann", Profile, "/x/cfg/fusefield", "/x/data/fusefield" },
        { "XDG unset", null, null, "/home/ann", Profile, "/home/ann/.config/fusefield", "/home/ann/.local/share/fusefield" },
        { "XDG empty", "", "", "/home/ann", Profile, "/home/ann/.config/fusefield", "/home/ann/.local/share/fusefield" },
        { "XDG blank", "  ", " ", "/home/ann", Profile, "/home/ann/.config/fusefield", "/home/ann/.local/share/fusefield" },
        { "XDG relative", "cfg", "rel/data", "/home/ann", Profile, "/home/ann/.config/fusefield", "/home/ann/.local/share/fusefield" },
        { "only config XDG", "/x/cfg", null, "/home/ann", Profile, "/x/cfg/fusefield", "/home/ann/.local/share/fusefield" },
        { "only data XDG", null, "/x/data", "/home/ann", Profile, "/home/ann/.config/fusefield", "/x/data/fusefield" },
        { "HOME unset", null, null, null, Profile, "/profile/player/.config/fusefield", "/profile/player/.local/share/fusefield" },
        { "HOME relative", null, null, "ann", Profile, "/profile/player/.config/fusefield", "/profile/player/.local/share/fusefield" },
        { "XDG wins without HOME", "/x/cfg", "/x/data", null, "", "/x/cfg/fusefield", "/x/data/fusefield" },
        { "no HOME, no profile", null, null, null, "", "/games/run/.fusefield", "/games/run/.fusefield" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FoldersFollowTheXdgRules(
        string name, string? xdgConfig, string? xdgData, string? home, string profile, string expectedConfig, string expectedData)
    {
        // The name only labels the row in the test results.
        Assert.NotNull(name);
        if (OperatingSystem.IsWindows())
        {
            return; // The table is written with Unix paths.
        }
        var env = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_DATA_HOME"] = xdgData,
            ["HOME"] = home,
        };
        // Variables outside the dictionary also come back as null, like unset ones.
        string? GetEnv(string variable) => env.GetValueOrDefault(variable);

        Assert.Equal(expectedConfig, SettingsPaths.ConfigDirectory(GetEnv, () => profile, () => WorkingFolder));
        Assert.Equal(expectedData, SettingsPaths.DataDirectory(GetEnv, () => profile, () => WorkingFolder));
    }
}
