namespace Stillhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new Engine.Core.GameHost();
        host.Tick(1f / 60f);
        return 0;
    }
}
