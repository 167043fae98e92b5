using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// Keeps an on-screen indicator over an objective: it follows the objective's screen position held
/// inside the screen edges, hides while the objective is behind the camera, shows the distance from
/// the player in whole metres, and retires for good once the player comes within 1 m.
/// </summary>
public sealed class Markers : Component
{
    /// <summary>Name of the interface container the indicators are created in.</summary>
    public const string ContainerName = "WayPoint";

    /// <summary>The indicator: an image with a text widget among its children.</summary>
    public ObjectTemplate? WayPointTemplate;

    /// <summary>This marker's copy of the indicator, made when the marker starts.</summary>
    public SceneObject? WayPoint;

    /// <summary>The first text widget of the indicator copy.</summary>
    public TextLabel? Distance;

    /// <summary>The player character, looked up every frame.</summary>
    public SceneObject? Player;

    /// <summary>Once true the marker no longer shows its indicator.</summary>
    public bool IsIndicatorOffTheScreen;

    private SceneObject? _player;
    private Image? _icon;
    private UIRect? _rect;
    private int _shownMetres = int.MinValue;

    protected override void Start()
    {
        IsIndicatorOffTheScreen = false;
        var container = Runtime.Scenes.Find(ContainerName);
        if (WayPointTemplate is null || container is null)
        {
            Runtime.Log.Warning($"Marker on '{Name}' has no indicator to show (template or \"{ContainerName}\" container missing).");
            return;
        }

        WayPoint = Runtime.Instantiate(WayPointTemplate, Vector3.Zero, Quaternion.Identity, container);
        WayPoint.SetActive(true);
        Distance = WayPoint.GetComponentInChildren<TextLabel>(includeInactive: true);
        _icon = WayPoint.GetComponentInChildren<Image>(includeInactive: true);
        _rect = UIRect.Of(WayPoint);
    }

    protected override void Update()
    {
        Player = PlayerTag.Find(Runtime, ref _player);
        if (!Live.Is(WayPoint) || _rect is null)
        {
            return;
        }

        var camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return;
        }

        var size = _icon is not null && _icon.IsAlive ? _icon.Rect.PixelSize : Vector2.Zero;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var x = ClampToScreen(screen.X, size.X, Runtime.ScreenWidth);
        var y = ClampToScreen(screen.Y, size.Y, Runtime.ScreenHeight);
        if (!IsIndicatorOffTheScreen)
        {
            WayPoint!.SetActive(screen.Z > 0f);
        }

        _rect.Position = new Vector3(x, y, screen.Z);

        if (!Live.Is(Player))
        {
            return;
        }

        var metres = Vector3.Distance(Transform.Position, Player!.Transform.Position);
        ShowDistance(metres);
        if (metres < 1f && !IsIndicatorOffTheScreen)
        {
            IsIndicatorOffTheScreen = true;
            WayPoint!.SetActive(false);
        }
    }

    /// <summary>Whole metres as the indicator shows them: rounded to nearest, halves away from zero.</summary>
    public static int WholeMetres(float metres) => (int)MathF.Round(metres, MidpointRounding.AwayFromZero);

    /// <summary>Keeps a widget of the given size wholly inside 0..extent along one screen axis.</summary>
    public static float ClampToScreen(float value, float widgetSize, float extent)
    {
        var low = widgetSize * 0.5f;
        var high = extent - (widgetSize * 0.5f);
        return high < low ? extent * 0.5f : Math.Clamp(value, low, high);
    }

    private void ShowDistance(float metres)
    {
        var whole = WholeMetres(metres);
        if (whole == _shownMetres || Distance is null || !Distance.IsAlive)
        {
            return;
        }

        // The text changes only when the whole number does, and each reading is made once per run.
        _shownMetres = whole;
        Distance.Text = MetresText(whole);
    }

    private static readonly string?[] MetresTexts = new string?[256];

    private static string MetresText(int whole)
    {
        if ((uint)whole >= (uint)MetresTexts.Length)
        {
            return whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        }

        return MetresTexts[whole] ??= whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
    }
}
