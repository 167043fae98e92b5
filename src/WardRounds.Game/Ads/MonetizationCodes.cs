namespace CorvaneMonetization;

/// <summary>The numeric codes of the ad configuration record and of the banner placements.</summary>
public static class MonetizationCodes
{
    public const int Unity = 0;
    public const int AdmobHigh = 1;
    public const int AdmobMed = 2;
    public const int AdmobLow = 3;

    public const int BannerUnity = 0;
    public const int BannerAdmob = 1;

    // Banner position codes.
    public const int TopLeft = 0;
    public const int TopCenter = 1;
    public const int TopRight = 2;
    public const int BottomLeft = 3;
    public const int BottomCenter = 4;
    public const int BottomRight = 5;

    // Big-banner position codes (a table of their own).
    public const int BigTopLeft = 0;
    public const int BigTopRight = 1;
    public const int BigBottomLeft = 2;
    public const int BigBottomRight = 3;
}
