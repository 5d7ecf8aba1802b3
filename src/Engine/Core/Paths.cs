namespace Engine;

/// <summary>Where the game keeps saves and logs.</summary>
public static class PersistentPaths
{
    public const string EnvironmentVariable = "ARENABALLS_DATA_DIR";
    public const string CommandLineOption = "--data-dir";
    public const string AppFolderName = "ArenaBalls";

    /// <summary>
    /// The command-line option wins, then the environment variable, then the user's local application-data folder.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == CommandLineOption && i + 1 < args.Count)
            {
                return Path.GetFullPath(args[i + 1]);
            }
            if (args[i].StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                return Path.GetFullPath(args[i][(CommandLineOption.Length + 1)..]);
            }
        }
        string? env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return Path.GetFullPath(env);
        }
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>Creates the folder a file is to be written in; a file at a drive's root needs none.</summary>
    public static void CreateFolderOf(string filePath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }
}
