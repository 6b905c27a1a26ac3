namespace Blorbtown;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Blorbtown: start-up is being wired.");
        return 0;
    }
}
