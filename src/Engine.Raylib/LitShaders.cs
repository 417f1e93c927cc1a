using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// The directional-light shaders (GLSL 330): one for instanced batches, where every instance's
/// matrix arrives as a vertex attribute, and one for single draws. Both shade flat colours with
/// an ambient floor plus a diffuse term. Made after the window exists (they need its GL
/// context), on the main thread; the owner disposes them before the window closes.
/// </summary>
public sealed class LitShaders : IDisposable
{
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            // Inverse-transpose keeps normals right under non-uniform scale (flattened ground, long boxes).
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * diffuse), colDiffuse.a);
        }
        """;

    private bool disposed;

    /// <summary>Compiles both shaders; throws when the GL driver rejects them.</summary>
    public LitShaders()
    {
        Instanced = LoadShaderFromMemory(InstancedVertex, Fragment);
        Single = LoadShaderFromMemory(SingleVertex, Fragment);
        if (!IsShaderValid(Instanced) || !IsShaderValid(Single))
            throw new InvalidOperationException("The lit shaders did not compile (GLSL 330 needs an OpenGL 3.3 context).");
        unsafe
        {
            // Instanced draws feed each instance's matrix to the attribute named in this slot.
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Instanced, "instanceTransform");
        }
        SetLight(new Vector3(-0.35f, -1f, 0.45f), 0.42f);
    }

    /// <summary>The shader for instanced batches.</summary>
    public Shader Instanced { get; }

    /// <summary>The shader for one mesh per draw call.</summary>
    public Shader Single { get; }

    /// <summary>
    /// Sets the light on both shaders: <paramref name="worldDirection"/> is where the light travels,
    /// in world axes (converted here); <paramref name="ambient"/> (0 to 1) is the share of colour that
    /// faces turned away from the light keep.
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

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadShader(Instanced);
        UnloadShader(Single);
    }
}
