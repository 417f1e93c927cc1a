namespace Groundfall.Engine.Raylib;

/// <summary>Counts of what one frame drew.</summary>
public record struct RenderStats
{
    /// <summary>Mesh renderers drawn.</summary>
    public int Objects;
    /// <summary>Instanced draw calls issued for them.</summary>
    public int Batches;
    /// <summary>Blob shadows drawn (in one of the batches).</summary>
    public int Shadows;
    /// <summary>Particles drawn.</summary>
    public int Particles;
    /// <summary>UI items drawn.</summary>
    public int UiItems;
}
