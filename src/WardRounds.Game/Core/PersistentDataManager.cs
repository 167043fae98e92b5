using WardRounds.Engine;
using WardRounds.Engine.Storage;
using WardRounds.Game.Session;

namespace WardRounds.Game.Core;

/// <summary>
/// Loads the shared progress record from stored settings when its scene starts, and writes it back as
/// JSON when asked and when the application quits.
/// </summary>
public sealed class PersistentDataManager : Component
{
    /// <summary>Stored-settings key of the progress document.</summary>
    public const string GameDataKey = "GameData";

    /// <summary>Stored-settings key of the highest unlocked level, written and never read.</summary>
    public const string LevelReachedKey = "LevelReached";

    /// <summary>Where a stored progress text that could not be read is kept, so no progress is lost for good.</summary>
    public const string DamagedGameDataKey = "GameData.Damaged";

    public static PersistentDataManager? instance
    {
        get => GameRunState.Current.PersistentData;
        set => GameRunState.Current.PersistentData = value;
    }

    public GameData gameData = new();

    protected override void Awake() => GetInstance();

    protected override void Start() => LoadData();

    protected override void OnApplicationQuit() => SaveData();

    /// <summary>Registers this manager as the single instance, or removes a duplicate's object.</summary>
    public void GetInstance()
    {
        if (Live.Is(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.MarkPersistent();
    }

    public void SaveData()
    {
        var settings = Runtime.Settings;
        settings.SetString(GameDataKey, JsonRecords.ToJson(gameData));
        Runtime.Log.Info("GameData saved to stored settings: " + settings.GetString(GameDataKey));
    }

    /// <summary>
    /// A stored level outside 0..12 (an edited or damaged file) would lock every level or point past the
    /// last one: it is brought into range, with a warning.
    /// </summary>
    private int ClampLevel(int stored)
    {
        var level = Math.Clamp(stored, 0, GameSession.LevelCount);
        if (level != stored)
        {
            Runtime.Log.Warning($"Stored LevelCompleted {stored} is outside 0 to {GameSession.LevelCount}; using {level}.");
        }

        return level;
    }

    public void LoadData()
    {
        var settings = Runtime.Settings;
        var text = settings.GetString(GameDataKey, "");
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null")
        {
            Runtime.Log.Info("Game is played first time. No GameData found.");
            return;
        }

        if (!JsonRecords.TryFromJson<GameData>(text, out var loaded, out var error) || loaded is null)
        {
            // Keep the damaged text aside before any later save replaces it.
            settings.SetString(DamagedGameDataKey, text);
            Runtime.Log.Error($"GameData in stored settings could not be read ({error}); it was kept under \"{DamagedGameDataKey}\".");
            return;
        }

        Runtime.Log.Info("GameData loaded from stored settings: " + text);
        gameData.LevelCompleted = ClampLevel(loaded.LevelCompleted);
        gameData.TotalScores = loaded.TotalScores;
        gameData.FirstTime = loaded.FirstTime;
    }
}
