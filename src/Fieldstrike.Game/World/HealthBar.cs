using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.World;

/// <summary>
/// A floating bar over a character: it follows a point above the character on screen, shows the
/// linked health as a fill with a trailing damage fill behind it, optionally the numbers, fades by
/// the rules of <see cref="AlphaSettings"/> and scales with depth. All bars live in one
/// <see cref="HealthbarRoot"/> under the screen canvas, which draws nearer bars on top.
/// </summary>
public sealed class HealthBar : Component, IAwake, IStart, IFixedUpdate, IUpdate, IOnDestroy
{
    public const string RootName = "HealthbarRoot";

    public RemoteFloatHealth healthLink = new();
    public GameObject? HealthbarPrefab;
    public float yOffset;
    public bool keepSize = true;
    public float scale = 1f;
    public Vector2 sizeOffsets;
    public bool DrawOFFDistance;
    public float drawDistance = 10f;

    /// <summary>
    /// Nearer than this the bar grows no more (0: no limit). The depth rule divides by the depth,
    /// so a comrade at the player's elbow had a bar as wide as a quarter of the screen.
    /// </summary>
    public float nearestDistance;
    public bool showHealthInfo;
    public HealthInfoAlignment healthInfoAlignment = HealthInfoAlignment.center;
    public float healthInfoSize = 10f;
    public AlphaSettings alphaSettings = new();

    public UiImage? healthVolume;
    public UiImage? backGround;
    public UiText? healthInfo;
    public CanvasGroup? canvasGroup;
    public Vector2 healthbarSize;
    public Vector2 healthInfoPosition;
    public Transform? thisT;
    public float defaultHealth;
    public float lastHealth;
    public float camDistance;
    public float dist;
    public float rate;
    public Camera? cam;
    public GameObject? healthbarRoot;
    public Canvas? canvas;

    private GameObject? _instance;
    private UiRect? _rect;
    private UiRect? _infoRect;

    /// <summary>The bar being shown, once set up.</summary>
    public GameObject? Instance => _instance;

    public void Awake()
    {
        var canvases = Runtime.FindObjectsOfType<Canvas>();
        if (canvases.Count == 0)
        {
            Log.Error("HealthBar: the scene has no canvas, or its object is inactive; create or activate one");
        }

        // Every canvas of this engine draws over the screen, so a canvas qualifies when it is enabled.
        foreach (var candidate in canvases)
        {
            if (candidate.Enabled && candidate.GameObject.ActiveInHierarchy)
            {
                canvas = candidate;
            }
            else
            {
                Log.Error("HealthBar: there is no screen-overlay canvas, or it is disabled; create or enable one");
            }
        }

        defaultHealth = lastHealth = healthLink.Value;
    }

    public void Start()
    {
        if (HealthbarPrefab is null)
        {
            Log.Warning($"HealthBar on {Name}: the bar template is empty; assign one");
            return;
        }

        if (canvas is null)
        {
            return;
        }

        thisT = Transform;
        var container = canvas.Transform.Find(RootName)?.GameObject;
        if (container is null)
        {
            container = Runtime.CreateObject(RootName);
            container.AddComponent<UiRect>();
            container.AddComponent<HealthbarRoot>();
        }

        container.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        healthbarRoot = container;

        var instance = Runtime.Instantiate(HealthbarPrefab, new Vector3(-1000f, -1000f, 0f), Quaternion.Identity);
        instance.Name = "HealthBar";
        instance.Transform.SetParent(container.Transform, worldPositionStays: false);
        HealthbarPrefab = instance;

        canvasGroup = instance.GetComponent<CanvasGroup>();
        healthVolume = instance.Transform.Find("Health")?.GetComponent<UiImage>();
        backGround = instance.Transform.Find("Background")?.GetComponent<UiImage>();
        healthInfo = instance.Transform.Find("HealthInfo")?.GetComponent<UiText>();
        _rect = instance.GetComponent<UiRect>();
        _infoRect = healthInfo?.GetComponent<UiRect>();
        if (canvasGroup is null || healthVolume is null || backGround is null || healthInfo is null || _rect is null || _infoRect is null)
        {
            Log.Error($"HealthBar on {Name}: the bar template needs a canvas group and the children Health, Background and HealthInfo");
            Destroy(instance);
            return;
        }

        healthInfo.BestFit = true;
        healthInfo.MinFontSize = 1f;
        healthInfo.FontSize = 500f;
        _infoRect.AnchoredPosition = Vector2.Zero;
        healthInfoPosition = Vector2.Zero;
        healthbarSize = _rect.SizeDelta;
        canvasGroup.Alpha = alphaSettings.fullAplpha;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksPointer = false;
        cam = Camera.Main(Runtime);
        _instance = instance;
    }

    public void FixedUpdate()
    {
        if (_instance is null || cam is null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(Anchor);
        // The bar's transform holds its screen point and depth, as the container sorts by them.
        _instance.Transform.Position = screen;
        var canvasScale = canvas!.ScaleFor(cam.PixelWidth, cam.PixelHeight);
        _rect!.AnchoredPosition = new Vector2(screen.X, screen.Y) / canvasScale;

        var fill = Fraction(healthLink.Value / defaultHealth);
        healthVolume!.FillAmount = fill;
        var trailing = backGround!.FillAmount;
        if (trailing - fill > 0.1f)
        {
            trailing = fill + 0.1f;
        }

        trailing = trailing > fill ? trailing - (Time.DeltaTime * 100f / defaultHealth) : fill;
        backGround.FillAmount = Fraction(trailing);
    }

    public void Update()
    {
        if (_instance is null || cam is null)
        {
            return;
        }

        var camT = cam.Transform;
        camDistance = Vector3.Dot(thisT!.Position - camT.Position, camT.Forward);
        var current = healthLink.Value;
        healthInfo!.Text = showHealthInfo
            ? current.ToString(CultureInfo.CurrentCulture) + " / " + defaultHealth.ToString(CultureInfo.CurrentCulture)
            : "";

        if (lastHealth != current)
        {
            rate = (float)Time.Time + alphaSettings.onHit.duration;
            lastHealth = current;
        }

        canvasGroup!.Alpha = NextAlpha(canvasGroup.Alpha, current);

        if (current <= 0f)
        {
            // A character's negative health is reset to 0 at its source.
            healthLink.Value = 0f;
        }

        var s = dist = keepSize ? Math.Max(camDistance, nearestDistance) / scale : scale;
        var size = new Vector2(
            healthbarSize.X / (s - (sizeOffsets.X / 100f)),
            healthbarSize.Y / (s - (sizeOffsets.Y / 100f)));
        _rect!.SizeDelta = size;
        var infoSize = size * healthInfoSize / 10f;
        _infoRect!.SizeDelta = infoSize;
        healthInfoPosition.Y = size.Y + ((infoSize.Y - size.Y) * 0.5f);
        _infoRect.AnchoredPosition = healthInfoAlignment switch
        {
            HealthInfoAlignment.top => healthInfoPosition,
            HealthInfoAlignment.center => Vector2.Zero,
            _ => -healthInfoPosition,
        };

        if (current > defaultHealth)
        {
            defaultHealth = current;
        }
    }

    // A character removed from the level takes its bar along, so dead bars do not pile up in the container.
    public void OnDestroy()
    {
        if (_instance is { IsDestroyed: false })
        {
            Runtime.Destroy(_instance);
        }
    }

    public float GetDefaultHealth() => defaultHealth;

    public float GetCurrentHealth() => healthLink.Value;

    /// <summary>
    /// Whether the bar's screen point lies on the canvas, in front of the camera. Screen y runs
    /// down here, so the canvas's left and bottom edges count as inside and its right and top edges
    /// as outside.
    /// </summary>
    public bool IsVisible()
    {
        if (_instance is null || cam is null)
        {
            return false;
        }

        var p = _instance.Transform.Position;
        return !BehindCamera() && p.X >= 0f && p.X < cam.PixelWidth && p.Y > 0f && p.Y <= cam.PixelHeight;
    }

    /// <summary>
    /// A point behind the camera projects through it onto the screen mirrored, where nothing of the
    /// character is: its bar must not show there even while it fades. Judged from where the camera
    /// looks now, as the bar's screen point is only placed at the physics steps.
    /// </summary>
    private bool BehindCamera()
    {
        if (cam is null || thisT is null)
        {
            return false;
        }

        var eye = cam.Transform;
        return Vector3.Dot(Anchor - eye.Position, eye.Forward) <= 0f;
    }

    /// <summary>The point above the character that the bar follows.</summary>
    private Vector3 Anchor => thisT!.Position + new Vector3(0f, yOffset, 0f);

    public bool OutDistance() => DrawOFFDistance && camDistance > drawDistance;

    /// <summary>A listener for a death event: the bar vanishes at once.</summary>
    public void OnDeath()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alphaSettings.nullAlpha;
        }
    }

    private float NextAlpha(float alpha, float current)
    {
        var a = alphaSettings;
        if (BehindCamera())
        {
            return 0f;
        }

        if (OutDistance() || !IsVisible())
        {
            return Fade(alpha, 0f, a.defaultFadeSpeed);
        }

        if (current <= 0f)
        {
            if (a.nullFadeSpeed <= 0f)
            {
                return a.nullAlpha;
            }

            // The bar stays while the trailing fill drains, then fades.
            return backGround!.FillAmount > 0f ? alpha : Fade(alpha, a.nullAlpha, a.nullFadeSpeed);
        }

        if (current == defaultHealth)
        {
            return Fade(alpha, a.fullAplpha, a.fullFadeSpeed);
        }

        return Time.Time < rate ? a.onHit.onHitAlpha : Fade(alpha, a.defaultAlpha, a.onHit.fadeSpeed);
    }

    private static float Fade(float from, float to, float speed) =>
        speed > 0f ? from + Math.Clamp(to - from, -speed, speed) : to;

    private static float Fraction(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
