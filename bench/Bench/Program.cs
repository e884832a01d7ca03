using BenchmarkDotNet.Running;

namespace NemuriOps.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Bench -- --filter '*'
    // dotnet run -c Release --project bench/Bench -- render   (the renderer against a bare loop; needs a display)
    public static void Main(string[] args)
    {
        if (args is ["render"]) RenderComparison.Run();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
