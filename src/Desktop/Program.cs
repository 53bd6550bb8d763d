namespace Duskhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Duskhouse: not yet playable.");
        return 0;
    }
}
