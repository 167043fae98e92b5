namespace WardRounds.Desktop.Raylib;

/// <summary>Thrown before opening a window when the session has no X11 or Wayland display.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
        : base("No display is available (DISPLAY and WAYLAND_DISPLAY are both unset). " +
               "Run the game with --headless, or inside a virtual display: xvfb-run -a dotnet run --project src/WardRounds.Desktop")
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
