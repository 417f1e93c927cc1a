using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// The scene's shaders (GLSL 330): the lit shader for instanced batches, where every instance's
/// matrix arrives as a vertex attribute, the same for single draws, and the blob-shadow shader.
/// The light is one warm key light plus a cool sky fill over a warmer ground bounce, so no face
/// goes black, worked out per vertex; surfaces below the ground (y &lt; 0, the inside of the hole) fade into a deep pit
/// colour with depth. Made after the window exists (they need its GL context), on the main
/// thread; the owner disposes them before the window closes.
/// </summary>
public sealed class LitShaders : IDisposable
{
    /// <summary>Most shadow-free openings (<see cref="MeshRenderer.ClearsBlobShadowsWithin"/>) honoured in one frame.</summary>
    public const int MaxShadowClearings = 4;

    // The light is worked out per vertex: the shapes are low-polygon and flat-coloured, so this
    // looks the same as per pixel, and software GL pays for pixels (four samples each with
    // multisampling) far more than for vertices.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 fragColour;
        const vec3 keyColour = vec3(1.0, 0.95, 0.86);
        const vec3 skyFill = vec3(0.86, 0.93, 1.08);
        const vec3 groundFill = vec3(0.78, 0.72, 0.68);
        const vec3 pitColour = vec3(0.05, 0.04, 0.10);
        const float pitFade = 1.1;
        void shade(vec3 normal, float height)
        {
            vec3 n = normalize(normal);
            float key = max(dot(n, -lightDir), 0.0);
            vec3 fill = mix(groundFill, skyFill, n.y * 0.5 + 0.5);
            vec3 light = ambient * fill + (1.0 - ambient) * 1.12 * key * keyColour;
            vec3 lit = min(colDiffuse.rgb * light, vec3(1.0));
            float below = clamp(-height / pitFade, 0.0, 1.0);
            fragColour = vec4(mix(lit, pitColour, below * (2.0 - below) * 0.92), colDiffuse.a);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            // The cofactor matrix is the inverse-transpose up to a scale, which normalize drops:
            // normals stay right under non-uniform scale (squashed fruit, long boxes).
            mat3 m = mat3(instanceTransform);
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal, world.y);
            gl_Position = mvp * world;
        }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            shade(mat3(matNormal) * vertexNormal, (matModel * vec4(vertexPosition, 1.0)).y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColour;
        out vec4 finalColor;
        void main() { finalColor = fragColour; }
        """;

    // Each shadow is an octagon of radius 1 on the ground (its edges fall where the shadow has
    // faded out, so no pixel outside is touched). Its per-instance matrix is packed data, not a
    // placement: column 3 holds the centre, [0][0] the radius and [0][3] the opacity.
    private const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec2 fragGround;
        out float fragAlpha;
        void main()
        {
            float radius = instanceTransform[0][0];
            vec3 centre = instanceTransform[3].xyz;
            vec3 world = centre + vec3(vertexPosition.x * radius, 0.0, vertexPosition.z * radius);
            fragLocal = vertexPosition.xz;
            fragGround = world.xz;
            fragAlpha = instanceTransform[0][3];
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string ShadowFragment = """
        #version 330
        in vec2 fragLocal;
        in vec2 fragGround;
        in float fragAlpha;
        uniform vec4 colDiffuse;
        uniform vec3 clearings[4];
        uniform int clearingCount;
        out vec4 finalColor;
        void main()
        {
            // Full strength out to about two thirds of the radius, then fading to nothing before the
            // octagon's edges (0.92 of the radius at their middles): from the squared distance, so
            // no square root per pixel.
            float soft = clamp((0.84 - dot(fragLocal, fragLocal)) * 2.4, 0.0, 1.0);
            if (clearingCount > 0)
                for (int i = 0; i < clearingCount; i++)
                {
                    vec2 off = fragGround - clearings[i].xy;
                    if (dot(off, off) < clearings[i].z * clearings[i].z) discard;
                }
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fragAlpha * soft);
        }
        """;

    private readonly int clearingsLoc, clearingCountLoc;
    private bool disposed;

    /// <summary>Compiles the shaders; throws when the GL driver rejects them.</summary>
    public LitShaders()
    {
        Instanced = LoadShaderFromMemory(InstancedVertex, Fragment);
        Single = LoadShaderFromMemory(SingleVertex, Fragment);
        Shadow = LoadShaderFromMemory(ShadowVertex, ShadowFragment);
        if (!IsShaderValid(Instanced) || !IsShaderValid(Single) || !IsShaderValid(Shadow))
            throw new InvalidOperationException("The lit shaders did not compile (GLSL 330 needs an OpenGL 3.3 context).");
        unsafe
        {
            // Instanced draws feed each instance's matrix to the attribute named in this slot.
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Instanced, "instanceTransform");
            Shadow.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shadow, "instanceTransform");
        }
        clearingsLoc = GetShaderLocation(Shadow, "clearings");
        clearingCountLoc = GetShaderLocation(Shadow, "clearingCount");
        SetShadowClearings([], 0);
        SetLight(new Vector3(-0.3f, -1f, 0.55f), 0.5f);
    }

    /// <summary>The shader for instanced batches.</summary>
    public Shader Instanced { get; }

    /// <summary>The shader for one mesh per draw call.</summary>
    public Shader Single { get; }

    /// <summary>The shader for the instanced blob shadows (see <see cref="RaylibRenderer"/>).</summary>
    public Shader Shadow { get; }

    /// <summary>
    /// Sets the light on both lit shaders: <paramref name="worldDirection"/> is where the key light
    /// travels, in world axes (converted here); <paramref name="ambient"/> (0 to 1) is the share of
    /// colour that faces turned away from it keep, from the sky and ground fill.
    /// </summary>
    public void SetLight(Vector3 worldDirection, float ambient)
    {
        if (!float.IsFinite(worldDirection.LengthSquared()) || worldDirection.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(worldDirection), worldDirection, "The light needs a direction.");
        if (!(ambient >= 0f && ambient <= 1f)) throw new ArgumentOutOfRangeException(nameof(ambient), ambient, "Ambient runs from 0 to 1.");
        var dir = Vector3.Normalize(AxisConversion.ToDraw(worldDirection));
        foreach (var shader in new[] { Instanced, Single })
        {
            SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), dir, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "ambient"), ambient, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// The shadow-free circles for the next shadow draw, each (x, z, radius) in drawing space; at
    /// most <see cref="MaxShadowClearings"/> are used.
    /// </summary>
    internal void SetShadowClearings(Vector3[] circles, int count)
    {
        int n = Math.Clamp(count, 0, Math.Min(circles.Length, MaxShadowClearings));
        if (n > 0) SetShaderValueV(Shadow, clearingsLoc, circles, ShaderUniformDataType.Vec3, n);
        SetShaderValue(Shadow, clearingCountLoc, n, ShaderUniformDataType.Int);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadShader(Instanced);
        UnloadShader(Single);
        UnloadShader(Shadow);
    }
}
