namespace WardRounds.Engine.AdNetworks;

/// <summary>A banner size in reference pixels of a 1280x720 screen (the overlay scales it with the screen).</summary>
public readonly record struct AdmobAdSize(int Width, int Height)
{
    public static AdmobAdSize Banner => new(320, 50);

    public static AdmobAdSize MediumRectangle => new(300, 250);
}
