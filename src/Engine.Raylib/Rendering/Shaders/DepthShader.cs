/*
 * Builds one shader program per instance from a shared fragment stage and the vertex stage the
 * constructor flag picks, so drawing both ways takes two instances, each disposed by its owner.
 */
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>Draws shadow casters into the shadow map: depth only, per mesh or many copies in one draw.</summary>
internal sealed class DepthShader : IDisposable
{
    private const string PlainVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public DepthShader(bool instanced)
    {
        Shader = ShaderLoader.Load(instanced ? InstancedVertex : PlainVertex, Fragment, "shadow depth");
        if (instanced)
        {
            unsafe
            {
                // Raylib's instanced draw feeds the per-copy matrices to the attribute held in the
                // model-matrix slot, so the slot must hold this attribute's location. Locs is a
                // pointer, so the write reaches the table through the get-only property.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }
    }

    public Shader Shader { get; }

    public void Dispose() => UnloadShader(Shader);
}
