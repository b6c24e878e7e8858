namespace Tenfold;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Tenfold: the desktop host is not built yet.");
        return 0;
    }
}
