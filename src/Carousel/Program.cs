namespace Carousel;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Carousel");
        return 0;
    }
}
