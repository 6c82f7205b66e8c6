namespace Tidepool.Server.Storage;

/// <summary>
/// The folder of the database and the server's other files. It holds e-mails and password and session
/// hashes, so it is the owner's alone: created with mode 0700, and tightened to it when found looser.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder owner-only, or tightens an existing one; an operator message when that fails.</summary>
    public static void Prepare(string dir)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
                return;
            }
            if (!Directory.Exists(dir)) Directory.CreateDirectory(dir, OwnerOnly);
            else if ((File.GetUnixFileMode(dir) & ~OwnerOnly) != 0) File.SetUnixFileMode(dir, File.GetUnixFileMode(dir) & OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException(
                $"The data folder {dir} cannot be created or made private to this user ({e.Message}). " +
                "Give the server's user its own folder, or name one with --data-dir.", e);
        }
    }

    /// <summary>Makes these files (those that exist) readable and writable by the owner only.</summary>
    public static void RestrictFiles(params string[] paths)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var path in paths)
        {
            try
            {
                if (File.Exists(path) && (File.GetUnixFileMode(path) & ~OwnerOnlyFile) != 0) File.SetUnixFileMode(path, OwnerOnlyFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the folder is owner-only either way */ }
        }
    }
}
