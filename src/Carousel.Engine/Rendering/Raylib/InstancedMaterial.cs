using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>A shader that takes instance matrices at the "instanceTransform" attribute, drawn by <see cref="InstanceStream"/>.</summary>
internal sealed class InstancedMaterial : IDisposable
{
    public InstancedMaterial(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(Shader))
            throw new InvalidOperationException("The renderer's shader did not compile.");
        InstanceLocation = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        MvpLocation = RL.GetShaderLocation(Shader, "mvp");
        if (InstanceLocation < 0)
            throw new InvalidOperationException("The renderer's shader takes no instance matrices.");
    }

    public Shader Shader { get; }

    /// <summary>The first of the four attribute locations the instance matrix's columns go to.</summary>
    public int InstanceLocation { get; }

    /// <summary>The location of the view-projection matrix.</summary>
    public int MvpLocation { get; }

    /// <summary>The pass whose view-projection matrix the shader holds (see <see cref="InstanceStream.BeginPass"/>).</summary>
    public long MvpPass { get; set; } = -1;

    public int Location(string uniform) => RL.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value)
    {
        if (location >= 0)
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, int value)
    {
        if (location >= 0)
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0)
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Matrix4x4 raylibMatrix)
    {
        if (location >= 0)
            RL.SetShaderValueMatrix(Shader, location, raylibMatrix);
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
    }
}
