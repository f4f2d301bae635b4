using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>One build of the finishing pass and where its settings go (a setting the build leaves out is at -1).</summary>
internal readonly record struct CompositeUniforms(Shader Shader, int Texel, int BloomTexture, int Post, int Tint, int Lift, int Finishing)
{
    public CompositeUniforms(Shader shader)
        : this(shader, GetShaderLocation(shader, "texel"), GetShaderLocation(shader, "bloomTexture"), GetShaderLocation(shader, "post"),
            GetShaderLocation(shader, "tint"), GetShaderLocation(shader, "lift"), GetShaderLocation(shader, "finishing"))
    {
    }
}
