using BenchmarkDotNet.Running;

namespace Carousel.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Carousel.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
