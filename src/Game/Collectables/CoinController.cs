using System.Collections;
using System.Numerics;
using Groundfall.Engine.UI;
using Zanvoro.Pooling;

/// <summary>
/// The pooled coin (tag "coin") that carries a collected object's money from the hole to the
/// money counter: a short hop with a bounce, then an arc to the counter, and on arrival the
/// payment and the way back into the pool. Both legs follow an ease-out cubic along the straight
/// line plus a half-sine hump upwards on the canvas, read from one table shared by every coin.
/// A coin that cannot fly logs why, pays at once and goes back to the pool, so no money is lost.
/// Main thread only; the flight is a routine on the coin, advanced once per frame.
/// </summary>
public class CoinController : Behaviour, IPooledObject
{
    /// <summary>Steps of the shared half-sine table; it holds one more entry, so both ends are exact.</summary>
    public const int SinLutSize = 128;

    private static float[]? _sinLut;

    /// <summary>The rectangle that moves: the coin's picture (content).</summary>
    public RectTransform? rectTransform;
    /// <summary>Height of the arc leg's hump, in canvas units.</summary>
    public float arcHeight = 80f;
    /// <summary>Bound of the bounce point's random offset from the origin, in world units, on x and on y.</summary>
    public float randomOffsetRange = 40f;
    /// <summary>Height of the bounce leg's hump, in canvas units.</summary>
    public float bounceHeight = 60f;
    /// <summary>Length of the bounce leg, in seconds.</summary>
    public float bounceDuration = 0.2f;
    /// <summary>The canvas on the coin's object or its nearest ancestor, found once in the creation step.</summary>
    [RuntimeOnly] public Canvas? parentCanvas;

    private const string PoolTag = "coin";

    /// <summary>Creation step: the canvas is looked up once; moving the coin later does not change it.</summary>
    protected override void OnCreate() => parentCanvas = GetComponentInParent<Canvas>();

    /// <summary>
    /// Places the coin at <paramref name="worldOrigin"/> as the main camera sees it and starts the
    /// flight: the bounce leg (<see cref="bounceDuration"/>), then the arc leg of
    /// <paramref name="duration"/> seconds to where <paramref name="targetUI"/> is now, then
    /// <paramref name="value"/> is paid. The first frame of the flight is shown inside this call.
    /// When the coin cannot fly (no canvas, no camera, no target, a failed conversion) the error
    /// is logged, the value is paid at once and the coin goes back to the pool.
    /// </summary>
    public void AnimateCoin(Vector3 worldOrigin, RectTransform? targetUI, float duration, float value)
    {
        if (parentCanvas == null)
        {
            Log.Error("CoinController: No parent canvas assigned!");
            PayAtOnce(value);
            return;
        }
        float r1 = RandomUtility.Range(-randomOffsetRange, randomOffsetRange);
        float r2 = RandomUtility.Range(-randomOffsetRange, randomOffsetRange);

        var main = Camera.Main;
        if (main == null)
        {
            Log.Error("CoinController: No main camera to place the coin with.");
            PayAtOnce(value);
            return;
        }
        if (targetUI == null)
        {
            Log.Error("CoinController: No target to fly to.");
            PayAtOnce(value);
            return;
        }
        if (rectTransform == null)
        {
            Log.Error("CoinController: No coin rectangle assigned.");
            PayAtOnce(value);
            return;
        }
        var s0 = Flat(main.WorldToScreenPoint(worldOrigin));
        var s1 = Flat(main.WorldToScreenPoint(worldOrigin + new Vector3(r1, r2, 0f)));
        var s2 = Flat(main.WorldToScreenPoint(targetUI.Position));

        Camera? conversion = null;
        if (parentCanvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            conversion = parentCanvas.Camera != null ? parentCanvas.Camera : main;

        var canvasRect = parentCanvas.RectTransform;
        if (!RectConversions.ScreenToRectLocal(canvasRect, s0, conversion, out var origin)
            || !RectConversions.ScreenToRectLocal(canvasRect, s1, conversion, out var bounce)
            || !RectConversions.ScreenToRectLocal(canvasRect, s2, conversion, out var target))
        {
            Log.Error("CoinController: Failed to convert screen points to canvas-local positions.");
            PayAtOnce(value);
            return;
        }

        rectTransform.LocalPosition = new Vector3(origin.X, origin.Y, 0f);
        StartRoutine(Fly(bounce, target, duration, value));
    }

    /// <summary>The pool handed the coin out: it shows and asks for a light haptic pulse.</summary>
    public virtual void OnObjectSpawn()
    {
        this.ToggleActive(true);
        var haptics = HapticsManager.Instance;
        if (haptics != null) haptics.Light();
    }

    /// <summary>The flight is over: the coin goes back to the pool under "coin" (when there is one) and hides.</summary>
    public virtual void OnObjectDespawn()
    {
        var pool = ObjectPoolController.Instance;
        if (pool != null) pool.ReturnToPool(this, PoolTag);
        this.ToggleActive(false);
    }

    /// <summary>The content editor's "Test Animation": a flight of nothing from the hole to the money counter.</summary>
    private void TestAnimation()
    {
        var manager = GameManager.Instance;
        if (manager == null) return;
        var hole = manager.HoleController;
        if (hole == null) return;
        AnimateCoin(hole.Transform.Position, manager.CurrentMoneyTargetUI, 1f, 0f);
    }

    /// <summary>
    /// One flight, a step per frame. Each frame's position comes from the time elapsed before that
    /// frame's time is added, so a leg's first frame shows its start and the leg ends on the first
    /// step whose elapsed time has reached its length; a leg of length zero takes no frame.
    /// </summary>
    private IEnumerator Fly(Vector2 bounce, Vector2 target, float duration, float value)
    {
        EnsureSinLut();
        var rect = rectTransform!;
        var start = rect.AnchoredPosition;
        float elapsed = 0f;
        float inverseBounce = bounceDuration > 0f ? 1f / bounceDuration : 0f;
        var d1 = bounce - start;
        while (elapsed < bounceDuration)
        {
            rect.AnchoredPosition = Curve(start, d1, Math.Min(elapsed * inverseBounce, 1f), bounceHeight);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        rect.AnchoredPosition = bounce;

        elapsed = 0f;
        float inverseArc = duration > 0f ? 1f / duration : 0f;
        var d2 = target - bounce;
        while (elapsed < duration)
        {
            rect.AnchoredPosition = Curve(bounce, d2, Math.Min(elapsed * inverseArc, 1f), arcHeight);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        Pay(value);
        rect.AnchoredPosition = target;
        OnObjectDespawn();
    }

    /// <summary>The point at <paramref name="u"/> of a leg: ease-out cubic along the line, lifted by the hump on y.</summary>
    internal static Vector2 Curve(Vector2 from, Vector2 delta, float u, float height)
    {
        float h = SampleSin01(u);
        float a = 1f - u;
        float k = 1f - a * a * a;
        return new Vector2(from.X + k * delta.X, from.Y + k * delta.Y + h * height);
    }

    /// <summary>Builds the shared table on the first flight of any coin; it is never rebuilt.</summary>
    private static void EnsureSinLut()
    {
        if (_sinLut != null) return;
        var table = new float[SinLutSize + 1];
        const float pi = 3.1415927f;
        const float step = 1f / SinLutSize;
        for (int i = 0; i <= SinLutSize; i++) table[i] = MathF.Sin(i * step * pi);
        _sinLut = table;
    }

    /// <summary>The half sine at <paramref name="t"/> from the table, linearly between entries; 0 outside (0, 1).</summary>
    internal static float SampleSin01(float t)
    {
        if (!(t > 0f && t < 1f)) return 0f;
        EnsureSinLut();
        var table = _sinLut!;
        float x = t * SinLutSize;
        int i = Math.Min((int)x, SinLutSize - 1);
        return table[i] + (x - i) * (table[i + 1] - table[i]);
    }

    /// <summary>The shared table (tests read its entries and check that it is built once).</summary>
    internal static float[]? SinLut => _sinLut;

    private void PayAtOnce(float value)
    {
        Pay(value);
        OnObjectDespawn();
    }

    private static void Pay(float value)
    {
        var manager = GameManager.Instance;
        if (manager != null) manager.AddMoney(value);
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
}
