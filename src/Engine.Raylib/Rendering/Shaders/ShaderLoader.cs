using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>Compiles the game's shaders and says clearly when the graphics driver cannot.</summary>
internal static class ShaderLoader
{
    /// <summary>The material map slot the shadow map is bound to (raylib binds map i to texture unit i).</summary>
    public const int ShadowMapSlot = (int)MaterialMapIndex.Normal;

    /// <param name="vertex">Vertex code after the header; null uses raylib's default vertex shader.</param>
    /// <param name="header">The version line and defines put before both stages.</param>
    public static Shader Load(string? vertex, string fragment, string what, string header = WorldShaderCode.Version)
    {
        Shader shader = LoadShaderFromMemory(vertex is null ? null! : header + vertex, header + fragment);
        if (!IsShaderValid(shader))
        {
            throw new WindowUnavailableException(
                $"the {what} shader did not compile: the game needs OpenGL 3.3 (raylib's log above says why). Update the graphics driver, or run with --headless.");
        }

        return shader;
    }

    /// <summary>Points the shader's slot for <see cref="ShadowMapSlot"/> at its shadowMap sampler.</summary>
    public static unsafe void BindShadowMap(Shader shader) =>
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = GetShaderLocation(shader, "shadowMap");
}
