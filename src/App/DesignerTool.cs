namespace App;

/// <summary>
/// "ArenaBalls designer COMMAND ...": tools for the people who tune the game's data. The game's own commands come
/// from its command table; the ones that need the window library live here. A command is named by its
/// command-line name or by the title the help shows; with none given, "help", or an unknown one, the usage lists them.
/// </summary>
public static class DesignerTool
{
    /// <summary>A designer command: its arguments, where to write, where to complain; returns the exit code.</summary>
    public delegate int Command(string[] args, TextWriter output, TextWriter error);

    private static readonly (string name, string title, string help, Command run)[] Commands =
    [
        .. Game.Data.DesignerCommands.Commands.Select(c =>
            (c.name, c.title, c.help, (Command)((args, output, error) => Game.Data.DesignerCommands.Run([c.name, .. args], output, error)))),
        (Engine.RaylibHost.FontOutline.CommandName, "Create Font Outlines", "grow the outlines of the fonts into assets/fonts (after a font changes)", CreateFontOutlines),
    ];

    private static int CreateFontOutlines(string[] args, TextWriter output, TextWriter error)
    {
        string? assets = args is ["--assets", string dir] ? dir : args.Length == 0 ? Game.Data.DesignerCommands.FindAssetsFolder(Directory.GetCurrentDirectory()) : null;
        if (assets == null || !Directory.Exists(assets))
        {
            error.WriteLine(args.Length == 0
                ? "Could not find the assets folder: run this inside the repository (the folder holding ArenaBalls.sln) or pass --assets DIR."
                : $"usage: ArenaBalls designer {Engine.RaylibHost.FontOutline.CommandName} [--assets DIR] (the folder must exist)");
            return 2;
        }
        return Engine.RaylibHost.FontOutline.Create(Path.GetFullPath(assets), output, error);
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] is "help" or "--help" or "-h")
        {
            PrintUsage(output);
            return 0;
        }
        if (args.Length > 0)
        {
            foreach ((string name, string title, _, Command run) in Commands)
            {
                if (string.Equals(args[0], name, StringComparison.OrdinalIgnoreCase) || string.Equals(args[0], title, StringComparison.OrdinalIgnoreCase))
                {
                    return run(args[1..], output, error);
                }
            }
            error.WriteLine($"unknown designer command '{Engine.LogText.OneLine(args[0], Engine.LogText.MaxValueLength)}'");
        }
        PrintUsage(args.Length > 0 ? error : output);
        return args.Length > 0 ? 2 : 0;
    }

    private static void PrintUsage(TextWriter w)
    {
        w.WriteLine(Game.Data.DesignerCommands.Usage);
        w.WriteLine("commands:");
        foreach ((string name, string title, string help, _) in Commands)
        {
            w.WriteLine($"  {name,-22} \"{title}\": {help}");
        }
    }
}
