namespace StuntRidge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Stunt Ridge");
        return 0;
    }
}
