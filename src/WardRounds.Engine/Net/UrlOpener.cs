using System.ComponentModel;
using System.Diagnostics;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Net;

/// <summary>
/// Opens web links in the platform's browser. Only absolute http and https addresses are passed on,
/// as one argument to the system opener started without a shell (xdg-open on Linux, open on macOS,
/// explorer on Windows), so no text from a link is ever interpreted as a command. Anything else is
/// logged and ignored.
/// </summary>
public sealed class UrlOpener
{
    private readonly EngineLog _log;
    private readonly Action<ProcessStartInfo> _launch;

    /// <param name="launch">Starts the prepared process; tests pass a recorder. Defaults to starting it.</param>
    public UrlOpener(EngineLog log, Action<ProcessStartInfo>? launch = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _launch = launch ?? StartProcess;
    }

    /// <summary>True when the address was handed to the system opener.</summary>
    public bool Open(string url)
    {
        if (!TryNormalise(url, out var address))
        {
            _log.Warning($"Link not opened: '{url}' is not an absolute http or https address.");
            return false;
        }

        try
        {
            _launch(StartInfoFor(address));
            _log.Info($"Opening link {address}");
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Error($"Link {address} could not be opened: {ex.Message}");
            return false;
        }
    }

    /// <summary>The escaped absolute form of an http or https address, or false for anything else.</summary>
    public static bool TryNormalise(string? url, out string address)
    {
        address = string.Empty;
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The system opener for this platform with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        // The opener hands off to the browser and exits; we neither wait for it nor keep its handle.
        using var process = Process.Start(info);
    }
}
