namespace Railvanta.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.WriteLine("railvanta: the desktop host is being built");
        return 0;
    }
}
