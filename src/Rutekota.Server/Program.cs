namespace Rutekota.Server;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("The online room service is not available in this build yet.");
        return 1;
    }
}
