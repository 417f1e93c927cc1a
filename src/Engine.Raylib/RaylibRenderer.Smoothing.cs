using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

/// <summary>How the renderer smooths the 3D scene's edges.</summary>
public enum EdgeSmoothing
{
    /// <summary>Drawn straight to the window: edges as the window's own sampling leaves them.</summary>
    None,
    /// <summary>
    /// Drawn to an off-screen image, then copied to the window through a filter that finds
    /// contrasting edges and blends across them (fast approximate antialiasing): smooth edges for
    /// about one extra full-window pass, where multisampling on software GL costs several.
    /// </summary>
    Filtered,
}

public sealed partial class RaylibRenderer
{
    // Fast approximate antialiasing after Lottes: a pixel whose neighbourhood's brightness spans
    // little is kept; otherwise it is blended along the edge direction the neighbours give.
    private const string SmoothingFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            // The neighbourhood is read unfiltered (cheap on software GL); only edges pay for filtered taps.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 top = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            // Green stands in for brightness: the eye weighs it most, and it saves the sums.
            float lm = m.g;
            float nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), top), 0).g;
            float ne = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), top), 0).g;
            float sw = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), top), 0).g;
            float se = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), top), 0).g;
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = b.g;
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private Shader smoothingShader;
    private int texelLoc = -1;
    private RenderTexture2D sceneImage;
    private bool hasSceneImage;

    /// <summary>How the scene's edges are smoothed; <see cref="EdgeSmoothing.Filtered"/> by default.</summary>
    public EdgeSmoothing Smoothing { get; set; } = EdgeSmoothing.Filtered;

    // The scene drawn into the off-screen image (remade when the window's size changes), then
    // filtered onto the window; particles and the interface go over it unfiltered, so text stays crisp.
    private void DrawSmoothedScene(EngineRuntime runtime, ref RenderStats stats)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (!EnsureSceneImage(w, h))
        {
            DrawScene(runtime, ref stats);
            return;
        }
        BeginTextureMode(sceneImage);
        try { DrawScene(runtime, ref stats); }
        finally { EndTextureMode(); }

        SetShaderValue(smoothingShader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        BeginShaderMode(smoothingShader);
        // The off-screen image is stored bottom row first: drawn with a negative height it comes out upright.
        DrawTextureRec(sceneImage.Texture, new Rectangle(0f, 0f, w, -h), Vector2.Zero, Color.White);
        EndShaderMode();
    }

    private bool EnsureSceneImage(int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        if (smoothingShader.Id == 0)
        {
            smoothingShader = LoadShaderFromMemory(null, SmoothingFragment);
            if (!IsShaderValid(smoothingShader)) { Smoothing = EdgeSmoothing.None; return false; }
            texelLoc = GetShaderLocation(smoothingShader, "texel");
        }
        if (hasSceneImage && sceneImage.Texture.Width == w && sceneImage.Texture.Height == h) return true;
        if (hasSceneImage) UnloadRenderTexture(sceneImage);
        sceneImage = LoadRenderTexture(w, h);
        hasSceneImage = IsRenderTextureValid(sceneImage);
        if (!hasSceneImage) { Smoothing = EdgeSmoothing.None; return false; }
        SetTextureFilter(sceneImage.Texture, TextureFilter.Bilinear);
        SetTextureWrap(sceneImage.Texture, TextureWrap.Clamp);
        return true;
    }

    private void DisposeSmoothing()
    {
        if (hasSceneImage) UnloadRenderTexture(sceneImage);
        hasSceneImage = false;
        if (smoothingShader.Id != 0) UnloadShader(smoothingShader);
    }
}
