using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>A raylib material whose shader takes instance matrices at the "instanceTransform" attribute.</summary>
internal sealed class InstancedMaterial : IDisposable
{
    public InstancedMaterial(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(Shader))
            throw new InvalidOperationException("The renderer's shader did not compile.");
        unsafe
        {
            // raylib sends instance matrices to the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        var material = RL.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; }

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
        // The material only borrows the shader; unloading the shader alone avoids a double free.
        RL.UnloadShader(Shader);
    }
}
