using System.Collections;
using Groundfall.Engine.Tweening;
using Groundfall.Engine.UI;

/// <summary>
/// Fades the whole picture out to a solid colour and back in. It owns one overlay, a canvas with
/// a full-screen image in the fade colour and a canvas group for its transparency, built on first
/// use one unit in front of the camera and rebuilt at the next fade after a setting changed. The
/// process-wide instance is <c>CameraFade.Instance</c>. The fades run on scaled time with the
/// tween layer's default ease. A new fade stops the one still running, without its ending, so a
/// fade-out started during a fade-in ends covered. Main thread only.
/// </summary>
public class CameraFade : Singleton<CameraFade>
{
    private Colour m_fadeColor = Colour.Black;
    private float m_fadeDuration = 0.3f;
    private int m_canvasSortingOrder = 1000;
    [RuntimeOnly] private SceneObject? m_canvasObject;
    [RuntimeOnly] private Canvas? m_canvas;
    [RuntimeOnly] private Image? m_image;
    [RuntimeOnly] private CanvasGroup? m_canvasGroup;
    [RuntimeOnly] private Transform? m_cameraTransform;
    [RuntimeOnly] private bool m_dirty;
    [RuntimeOnly] private Sequence? running;

    /// <summary>The overlay's colour; a different colour (beyond the colour type's tolerance) rebuilds the overlay at the next fade.</summary>
    public Colour fadeColor
    {
        get => m_fadeColor;
        set { if (m_fadeColor != value) { m_fadeColor = value; SetDirty(); } }
    }

    /// <summary>The duration of a fade asked for without one, in seconds.</summary>
    public float fadeDuration
    {
        get => m_fadeDuration;
        set { if (m_fadeDuration != value) { m_fadeDuration = value; SetDirty(); } }
    }

    /// <summary>The overlay canvas's sorting order; a change rebuilds the overlay at the next fade.</summary>
    public int canvasSortingOrder
    {
        get => m_canvasSortingOrder;
        set { if (m_canvasSortingOrder != value) { m_canvasSortingOrder = value; SetDirty(); } }
    }

    /// <summary>
    /// The camera that carries the overlay; when none is set (or it is gone) the main camera's is
    /// taken and kept. Setting another rebuilds the overlay at the next fade.
    /// </summary>
    public Transform? CameraTransform
    {
        get
        {
            if (m_cameraTransform == null)
            {
                var main = Camera.Main;
                m_cameraTransform = main != null ? main.Transform : null;
            }
            return m_cameraTransform;
        }
        set { if (m_cameraTransform != value) { m_cameraTransform = value; SetDirty(); } }
    }

    /// <summary>The singleton instance (made when missing); there is one fade overlay for the whole game.</summary>
    public static CameraFade? CreateInstance() => Instance;

    private void SetDirty() => m_dirty = true;

    /// <summary>
    /// The overlay, built now when there is none (or its camera took it along) or a setting changed
    /// since it was built. A new overlay is inactive and clear. Without any camera it stands alone.
    /// </summary>
    public SceneObject GetCanvas()
    {
        if (m_canvasObject != null && m_dirty)
        {
            // Hidden now; the destroy itself lands at the end of the frame.
            m_canvasObject.SetActive(false);
            Destroy(m_canvasObject);
            m_canvasObject = null;
        }
        if (m_canvasObject == null) Build();
        // No head-mounted display exists on the desktop, so the overlay is always a screen overlay.
        m_canvas!.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        return m_canvasObject!;
    }

    private void Build()
    {
        var overlay = new SceneObject("Camera fade");
        var rect = overlay.UseTransform<RectTransform>();
        m_canvas = overlay.AddComponent<Canvas>();
        m_canvas.SortingOrder = m_canvasSortingOrder;
        overlay.SetActive(false);
        overlay.Transform.Position = new System.Numerics.Vector3(0f, 0f, 1f);
        rect.SizeDelta = new System.Numerics.Vector2(10f, 10f);
        m_image = overlay.AddComponent<Image>();
        m_image.Colour = m_fadeColor;
        m_canvasGroup = overlay.AddComponent<CanvasGroup>();
        m_canvasGroup.Alpha = 0f;
        var cameraTransform = CameraTransform;
        if (cameraTransform != null) overlay.Transform.SetParent(cameraTransform, keepWorldPlacement: false);
        m_canvasObject = overlay;
        m_dirty = false;
    }

    /// <summary>
    /// Shows the overlay and fades it to opaque over <paramref name="duration"/> seconds (a negative
    /// one means <see cref="fadeDuration"/>; 0 is opaque at once). Answers the playing fade.
    /// </summary>
    public Sequence FadeOut(float duration = -1f)
    {
        var overlay = GetCanvas();
        if (duration < 0f) duration = m_fadeDuration;
        running?.Kill();
        overlay.SetActive(true);
        m_canvasGroup!.Alpha = duration > 0f ? 0f : 1f;
        running = Tweens.Sequence().Append(Tweens.Fade(m_canvasGroup, 1f, duration)).Play();
        return running;
    }

    /// <summary>
    /// Shows the overlay opaque, fades it to clear over <paramref name="duration"/> seconds (a
    /// negative one means <see cref="fadeDuration"/>; 0 is clear at once) and then hides it.
    /// Answers the playing fade.
    /// </summary>
    public Sequence FadeIn(float duration = -1f)
    {
        var overlay = GetCanvas();
        running?.Kill();
        overlay.SetActive(true);
        if (duration < 0f) duration = m_fadeDuration;
        m_canvasGroup!.Alpha = duration > 0f ? 1f : 0f;
        running = Tweens.Sequence()
            .Append(Tweens.Fade(m_canvasGroup, 0f, duration))
            .AppendCallback(() => { if (m_canvasObject != null) m_canvasObject.SetActive(false); })
            .Play();
        return running;
    }

    /// <summary>A routine that starts <see cref="FadeOut"/> when first stepped and ends when that fade has ended.</summary>
    public IEnumerator FadeOutCoroutine(float duration = -1f)
    {
        yield return FadeOut(duration);
    }

    /// <summary>A routine that starts <see cref="FadeIn"/> when first stepped and ends when that fade has ended.</summary>
    public IEnumerator FadeInCoroutine(float duration = -1f)
    {
        yield return FadeIn(duration);
    }
}
