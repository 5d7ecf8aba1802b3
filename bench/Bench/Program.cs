namespace Bench;

public static class Program
{
    public static int Main(string[] args) => args.Length > 100 ? 1 : 0;
}
