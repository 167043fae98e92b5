namespace WardRounds.Game.Content.Hospital;

/// <summary>The health posters on the hospital's walls.</summary>
public enum PosterKind
{
    WashHands,
    HealthyHeart,
    Cpr,
    DrinkWater,
}
