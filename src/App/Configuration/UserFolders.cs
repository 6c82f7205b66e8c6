/*
 * Works out where the player's settings and the built-in backend's data live, reading the
 * environment afresh on each access. It only builds paths; creating the folders is left to the
 * callers.
 */
namespace Tidepool.App.Configuration;

/// <summary>The per-user folders of the freedesktop layout (XDG_CONFIG_HOME, XDG_DATA_HOME, else under HOME).</summary>
public static class UserFolders
{
    public const string AppFolder = "tidepool";

    public static string Config => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppFolder);
    public static string Data => Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);

    static string Base(string variable, string underHome)
    {
        var set = Environment.GetEnvironmentVariable(variable);
        // A relative path counts as unset, so the result does not depend on the working directory.
        if (!string.IsNullOrWhiteSpace(set) && Path.IsPathRooted(set)) return set;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The last resort when neither HOME nor the user profile gives a folder.
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, underHome);
    }
}
