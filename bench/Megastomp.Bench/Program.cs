using BenchmarkDotNet.Running;

namespace Megastomp.Bench;

public static class Program
{
    /// <summary>`render` runs the window benchmark of the renderer, `autoplay` a level played by the demo player; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "autoplay") return AutoplayBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
