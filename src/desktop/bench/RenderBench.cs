namespace Curbside.Desktop;

internal static class RenderBench
{
    public static int Run(LaunchOptions options) => 0;
}
