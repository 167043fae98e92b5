using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The in-game interface of the gameplay scene. This part holds the buttons the world components
/// show and hide: the two interact buttons and the destination button.
/// </summary>
public sealed partial class UIManager : Component
{
    public static UIManager? instance;

    /// <summary>The interact buttons, always shown and hidden together.</summary>
    public Button? InteractBtn;

    public Button? InteractBtn1;

    /// <summary>Calls a destination guide.</summary>
    public Button? DestinationBtn;

    protected override void Awake()
    {
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }
}
