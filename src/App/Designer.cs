namespace App;

/// <summary>
/// "ArenaBalls designer COMMAND ...": tools for the people who tune the game's data. Commands register here by
/// name; with none given, "help", or an unknown one, the usage lists what there is.
/// </summary>
public static class DesignerCommands
{
    /// <summary>A designer command: its arguments, where to write, where to complain; returns the exit code.</summary>
    public delegate int Command(string[] args, TextWriter output, TextWriter error);

    private static readonly (string name, string help, Command run)[] Commands =
    [
        .. Game.Data.DesignerCommands.Commands.Select(c =>
            (c.name, $"\"{c.title}\": {c.help}", (Command)((args, output, error) => Game.Data.DesignerCommands.Run([c.name, .. args], output, error)))),
    ];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] is "help" or "--help" or "-h")
        {
            PrintUsage(output);
            return 0;
        }
        if (args.Length > 0)
        {
            foreach ((string name, _, Command run) in Commands)
            {
                if (name == args[0])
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
        if (Commands.Length == 0)
        {
            w.WriteLine("no designer commands yet");
            return;
        }
        w.WriteLine("commands:");
        foreach ((string name, string help, _) in Commands)
        {
            w.WriteLine($"  {name,-22} {help}");
        }
    }
}
