namespace Engine;

/// <summary>Where the game keeps saves and logs.</summary>
public static class PersistentPaths
{
    public const string EnvironmentVariable = "ARENABALLS_DATA_DIR";
    public const string CommandLineOption = "--data-dir";
    public const string AppFolderName = "ArenaBalls";

    /// <summary>
    /// The command-line option wins, then the environment variable, then the user's local application-data folder.
    /// Throws <see cref="ArgumentException"/> where <see cref="TryResolve"/> would refuse.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? getEnv = null)
        => TryResolve(args, getEnv, out string path, out string? error) ? path : throw new ArgumentException(error);

    /// <summary>
    /// As <see cref="Resolve"/>, but an option without a folder ("--data-dir" last, "--data-dir=", an empty value) or a
    /// path the system cannot take is an error, never a quiet fall back to the real folder.
    /// </summary>
    public static bool TryResolve(IReadOnlyList<string> args, Func<string, string?>? getEnv, out string path, out string? error)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        path = "";
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string? given = null;
            if (args[i] == CommandLineOption)
            {
                given = i + 1 < args.Count ? args[i + 1] : "";
            }
            else if (args[i].StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                given = args[i][(CommandLineOption.Length + 1)..];
            }
            if (given != null)
            {
                return Full(given, CommandLineOption, out path, out error);
            }
        }
        // set but blank is refused as the option is: a quiet fall back would put a test's saves in the real folder
        string? env = getEnv(EnvironmentVariable);
        if (env != null)
        {
            return Full(env, EnvironmentVariable, out path, out error);
        }
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        path = Path.Combine(baseDir, AppFolderName);
        return true;
    }

    private static bool Full(string given, string from, out string path, out string? error)
    {
        path = "";
        error = null;
        if (string.IsNullOrWhiteSpace(given) || given.StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{from} needs a folder";
            return false;
        }
        try
        {
            path = Path.GetFullPath(given);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{from} is not a usable path ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Makes the data folder when it is missing and checks that files can be written in it; null when it is ready,
    /// else what is wrong with it, in a few words for a player.
    /// </summary>
    public static string? Prepare(string folder)
    {
        try
        {
            if (IsLinkThatCannotBeFollowed(folder))
            {
                return "it is a link that cannot be followed (it leads round in a circle)";
            }
            if (File.Exists(folder))
            {
                return "it is a file, not a folder";
            }
            string? blocking = FileInTheWay(folder);
            if (blocking != null)
            {
                return $"'{blocking}' is a file, so no folder can be made inside it";
            }
            Directory.CreateDirectory(folder);
        }
        catch (PathTooLongException)
        {
            return "the path is too long";
        }
        catch (UnauthorizedAccessException)
        {
            return "the folder cannot be made there (permission denied)";
        }
        catch (IOException e)
        {
            return $"the folder cannot be made ({e.Message})";
        }
        try
        {
            // a probe file that goes away when closed: the folder may exist and still refuse new files
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "files cannot be written in it (permission denied)";
        }
        catch (IOException e)
        {
            return $"files cannot be written in it ({e.Message})";
        }
    }

    /// <summary>A link whose lookup goes round in a circle (a link to itself, two links to each other).</summary>
    private static bool IsLinkThatCannotBeFollowed(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null)
        {
            return false;
        }
        try
        {
            info.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>The nearest existing ancestor of the path when it is a file, not a folder.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (string? p = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return p;
            }
            if (Directory.Exists(p))
            {
                return null;
            }
        }
        return null;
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
