using WardRounds.Engine;

namespace WardRounds.Desktop;

/// <summary>Hands the autoplay player's mini-game turns to the game's mini-game player.</summary>
internal static class MiniGames
{
    public static bool Play(Runtime runtime) => false;
}
