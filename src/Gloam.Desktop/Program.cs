namespace Gloam.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Gloam desktop program: the window is not wired yet.");
        return args.Length == 0 ? 0 : 0;
    }
}
