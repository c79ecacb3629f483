/*
 * Derives default file locations from environment variables, falling back to folders under the
 * user's home; it only builds strings, and neither checks nor creates the folders.
 */
namespace Rutekota.Desktop.Services;

/// <summary>Where the game keeps its files unless the command line says otherwise.</summary>
public static class DataPaths
{
    public static string DefaultPrefsFile()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value counts as unset, because it would make the result depend on the working
        // directory.
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Home(), ".local", "share");
        // With XDG_DATA_HOME unset and HOME=/home/u, this gives
        // /home/u/.local/share/rutekota/prefs.db.
        return Path.Combine(data, "rutekota", "prefs.db");
    }

    public static string DefaultPicturesDir()
    {
        string? pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures))
            pictures = Path.Combine(Home(), "Pictures");
        return pictures;
    }

    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
