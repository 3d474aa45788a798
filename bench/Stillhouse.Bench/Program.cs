using BenchmarkDotNet.Running;

namespace Stillhouse.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The frame benchmark needs one window for the whole process, so it runs its own measured loop.
        if (Core.StartupBench.IsAskedFor(args))
        {
            return Core.StartupBench.Run(args);
        }
        if (Rendering.RenderFrameBench.IsAskedFor(args))
        {
            return Rendering.RenderFrameBench.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
