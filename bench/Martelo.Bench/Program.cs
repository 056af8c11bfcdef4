namespace Martelo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Contains("physics")) PhysicsStepBench.Run();
        return 0;
    }
}
