using ITextMeasurer = Groundfall.Engine.UI.ITextMeasurer;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Draws a frame in the window: a sky gradient from the main camera's background, the 3D scene
/// through that camera (every drawn <see cref="MeshRenderer"/>, in instanced batches per shape or
/// mesh and colour, lit by a warm key light and a cool fill, with a soft round shadow under each
/// that casts one) with its edges smoothed, then the particles, then the UI. Made after the window opens, used and
/// disposed on the main thread before it closes; it owns every GPU resource it makes.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, ITextMeasurer, IDisposable
{
    /// <summary>The pixel size the TTF font's glyphs are rasterised at; other sizes scale it.</summary>
    public const int FontBaseSize = 64;

    private readonly LitShaders shaders;
    private readonly ShapeMeshes shapes;
    private readonly GpuMeshCache customMeshes = new();
    private readonly RlFont font;
    private readonly bool ownsFont;
    private Material material, singleMaterial, shadowMaterial;
    private string? capturePath;
    private bool disposed;

    /// <summary>
    /// Loads the shaders, the shape meshes and the font at <paramref name="fontPath"/> (Latin-1
    /// glyphs); when the font file is missing or unreadable the built-in font is used and
    /// <see cref="FontProblem"/> says why.
    /// </summary>
    public RaylibRenderer(string? fontPath)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        shaders = new LitShaders();
        shapes = new ShapeMeshes();
        material = LoadMaterialDefault();
        material.Shader = shaders.Instanced;
        singleMaterial = LoadMaterialDefault();
        singleMaterial.Shader = shaders.Single;
        shadowMaterial = LoadMaterialDefault();
        shadowMaterial.Shader = shaders.Shadow;
        (font, ownsFont, FontProblem) = LoadFont(fontPath);
    }

    /// <summary>Where particles come from; starts with the engine's particle systems.</summary>
    public List<IParticleSource> ParticleSources { get; } = [new ParticleSystemsSource()];

    /// <summary>
    /// On (the default): one instanced draw call per shape and colour. Off: one draw call per object,
    /// the same picture; kept as the benchmark's baseline.
    /// </summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Why the TTF font is not in use, or null when it is.</summary>
    public string? FontProblem { get; }

    /// <summary>The light shaders (to change the light).</summary>
    public LitShaders Shaders => shaders;

    /// <summary>What the last frame drew.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The outcome of the last screenshot: null before any, else "" when saved or the failure.</summary>
    public string? LastCaptureError { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="fullPath"/> (its folder is made when missing).</summary>
    public void CaptureNextFrame(string fullPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        if (!Path.IsPathFullyQualified(fullPath)) throw new ArgumentException("The screenshot path must be a full path.", nameof(fullPath));
        capturePath = fullPath;
    }

    /// <summary>The size in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> (for text layout).</summary>
    public System.Numerics.Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(fontSize > 0f)) throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "The font size must be positive.");
        return MeasureTextEx(font, text, fontSize, Spacing(fontSize));
    }

    /// <summary>Text size for UI layout: the renderer has one font, so the name is not used.</summary>
    System.Numerics.Vector2 ITextMeasurer.Measure(string text, string? font, float fontSize) =>
        string.IsNullOrEmpty(text) || !(fontSize > 0f) ? System.Numerics.Vector2.Zero : MeasureText(text, fontSize);

    /// <summary>Draws one frame: the draw step of the frame loop. The frame is shown when this returns.</summary>
    public void Draw(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(disposed, this);
        BeginDrawing();
        try
        {
            var stats = new RenderStats();
            if (Smoothing == EdgeSmoothing.Filtered) DrawSmoothedScene(runtime, ref stats);
            else DrawScene(runtime, ref stats);   // camera, sky, lit batches, shadows
            DrawParticles(ref stats);            // over the scene, under the UI
            DrawUi(ref stats);                   // canvases in sorting order
            LastFrame = stats;
            if (capturePath is not null) SaveCapture(capturePath);
        }
        finally
        {
            capturePath = null;
            customMeshes.EndFrame();
            EndDrawing();   // swaps, polls window events and waits for the target frame rate
        }
    }

    // Read back before the swap: after it the back buffer's content is undefined on real GPUs.
    private void SaveCapture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image image = LoadImageFromScreen();
            bool saved = ExportImage(image, path);
            UnloadImage(image);
            LastCaptureError = saved ? "" : $"could not write the screenshot to {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastCaptureError = $"could not write the screenshot to {path}: {e.Message}";
        }
    }

    private static (RlFont font, bool owned, string? problem) LoadFont(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return (GetFontDefault(), false, $"font file not found: {path}");
        int[] latin1 = new int[224];
        for (int i = 0; i < latin1.Length; i++) latin1[i] = 32 + i;
        RlFont f = LoadFontEx(path, FontBaseSize, latin1, latin1.Length);
        if (f.GlyphCount < latin1.Length || f.Texture.Id == 0)
        {
            if (f.Texture.Id != 0) UnloadFont(f);
            return (GetFontDefault(), false, $"font file unreadable: {path}");
        }
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return (f, true, null);
    }

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    private static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    /// <summary>Unloads the font, meshes, material and shaders; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        customMeshes.Dispose();
        shapes.Dispose();
        DisposeSmoothing();
        if (ownsFont) UnloadFont(font);
        unsafe
        {
            // The material's shader belongs to the shader set; only its map array is the material's own.
            MemFree(material.Maps);
            MemFree(singleMaterial.Maps);
            MemFree(shadowMaterial.Maps);
        }
        shaders.Dispose();
    }
}
