/*
 * Pairs a numeric code with a message for failure events; a banner's CompleteLoad takes null
 * instead of an instance to mean the load succeeded.
 */
namespace WardRounds.Engine.AdNetworks;

/// <summary>Why an "Admob" ad failed to load or to show.</summary>
public sealed class AdmobAdErrorEventArgs : EventArgs
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    /// <summary>
    /// The value 2 is unassigned here, so the codes are not a contiguous range.
    /// </summary>
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;

    public AdmobAdErrorEventArgs(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    /// <summary>
    /// Built once, and each read returns the same object, so instances must stay immutable:
    /// handlers run on the worker thread.
    /// </summary>
    internal static AdmobAdErrorEventArgs NotInitialized { get; } = new(InternalError, "The network is not initialised.");

    internal static AdmobAdErrorEventArgs EmptyUnit { get; } = new(InvalidRequest, "The ad unit identifier is empty.");

    internal static AdmobAdErrorEventArgs Unfilled { get; } = new(NoFill, "No ad to show.");

    internal static AdmobAdErrorEventArgs NotLoaded { get; } = new(NotReady, "The ad is not loaded.");

    internal static AdmobAdErrorEventArgs OtherAdOpen { get; } = new(AlreadyShowing, "Another full-screen ad is showing.");

    /// <summary>
    /// Unfilled, for example, gives "3: No ad to show."
    /// </summary>
    public override string ToString() => $"{Code}: {Message}";
}
