using System.Collections;
using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;

namespace WardRounds.Game.Menus;

/// <summary>
/// The loading screen before play: waits a frame and three seconds, then loads "Gameplay" in the
/// background, shows the progress on its bar and lets the new scene in once it is ready.
/// </summary>
public sealed class LoadingHandler : Component
{
    /// <summary>The engine holds a background load at this progress until activation is allowed.</summary>
    private const float ReadyProgress = 0.9f;

    public Image? loading;
    public Image? heartbeat;

    protected override void Start()
    {
        StartRoutine(LoadGamePlay());
        heartbeat?.TweenFill(1f, 9f);
        GameManager.instance?.LoadingStart();
    }

    private IEnumerator LoadGamePlay()
    {
        yield return null;
        yield return new WaitForSeconds(3f);
        var load = Runtime.Scenes.LoadSceneAsync("Gameplay");
        if (load is null)
        {
            yield break;
        }

        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (loading is not null)
            {
                loading.FillAmount = Math.Clamp(load.Progress / ReadyProgress, 0f, 1f);
            }

            if (load.Progress >= ReadyProgress)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }
    }
}
