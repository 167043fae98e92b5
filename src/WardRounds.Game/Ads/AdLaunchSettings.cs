namespace CorvaneMonetization;

/// <summary>
/// Ad settings chosen when the game is launched, registered by the launcher as a runtime service
/// (<c>runtime.SetService(new AdLaunchSettings { ... })</c>) before the first scene is built.
/// </summary>
public sealed class AdLaunchSettings
{
    /// <summary>
    /// Address of the remote ad configuration to fetch instead of the loader's authored one
    /// (<c>--ad-config-url</c>). Null or blank: the authored address is used.
    /// </summary>
    public string? ConfigUrlOverride { get; set; }
}
