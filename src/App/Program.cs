namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("starting");
        return args.Length > 100 ? 1 : 0;
    }
}
