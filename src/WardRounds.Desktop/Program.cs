/*
 * Passes GameLauncher.Run to the parsed command line; Invoke's result becomes the exit code.
 */
namespace WardRounds.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(GameLauncher.Run).Parse(args).Invoke();
}
