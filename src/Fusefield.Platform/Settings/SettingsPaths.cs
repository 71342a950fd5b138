namespace Fusefield.Platform.Settings;

/// <summary>
/// Where the game keeps its files: settings in the user's config folder, analytics and other
/// records in the user's data folder, following the XDG base-directory rules.
/// </summary>
public static class SettingsPaths
{
    /// <summary>The name of the settings file inside <see cref="ConfigDirectory(Func{string, string?})"/>.</summary>
    public const string SettingsFileName = "settings.json";

    private const string GameFolder = "fusefield";
    private const string LastResortFolder = ".fusefield";

    /// <summary><c>$XDG_CONFIG_HOME/fusefield</c> when that is an absolute path, else <c>$HOME/.config/fusefield</c>.</summary>
    /// <param name="getEnv">Reads an environment variable; null when it is not set.</param>
    public static string ConfigDirectory(Func<string, string?> getEnv) =>
        ConfigDirectory(getEnv, UserProfile, Directory.GetCurrentDirectory);

    /// <summary><c>$XDG_DATA_HOME/fusefield</c> when that is an absolute path, else <c>$HOME/.local/share/fusefield</c>.</summary>
    /// <param name="getEnv">Reads an environment variable; null when it is not set.</param>
    public static string DataDirectory(Func<string, string?> getEnv) =>
        DataDirectory(getEnv, UserProfile, Directory.GetCurrentDirectory);

    internal static string ConfigDirectory(Func<string, string?> getEnv, Func<string> userProfile, Func<string> currentDirectory) =>
        Resolve(getEnv, "XDG_CONFIG_HOME", ".config", userProfile, currentDirectory);

    internal static string DataDirectory(Func<string, string?> getEnv, Func<string> userProfile, Func<string> currentDirectory) =>
        Resolve(getEnv, "XDG_DATA_HOME", Path.Combine(".local", "share"), userProfile, currentDirectory);

    private static string Resolve(
        Func<string, string?> getEnv,
        string xdgVariable,
        string underHome,
        Func<string> userProfile,
        Func<string> currentDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnv);

        // A relative XDG value is invalid by the XDG rules and ignored.
        string? xdg = getEnv(xdgVariable);
        if (IsAbsolute(xdg))
        {
            return Path.Combine(xdg!, GameFolder);
        }

        // A relative home would put the settings wherever the game happened to be started.
        string? home = getEnv("HOME");
        if (!IsAbsolute(home))
        {
            home = userProfile();
        }
        if (IsAbsolute(home))
        {
            return Path.Combine(home!, underHome, GameFolder);
        }

        return Path.Combine(Path.GetFullPath(currentDirectory()), LastResortFolder);
    }

    // Without Create, a profile folder that does not exist yet comes back as an empty text.
    private static string UserProfile() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);

    private static bool IsAbsolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
