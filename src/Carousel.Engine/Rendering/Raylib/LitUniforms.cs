namespace Carousel.Engine.Rendering.Raylib;

/// <summary>Uniform locations of one lit material.</summary>
internal sealed class LitUniforms
{
    public LitUniforms(InstancedMaterial material)
    {
        Material = material;
        LightDir = material.Location("lightDir");
        LightColor = material.Location("lightColor");
        Ambient = material.Location("ambientColor");
        FogColor = material.Location("fogColor");
        FogDensity = material.Location("fogDensity");
        ViewPos = material.Location("viewPos");
        LightVP = material.Location("lightVP");
        ShadowMap = material.Location("shadowMap");
        ShadowTexel = material.Location("shadowTexel");
        ShadowBias = material.Location("shadowBias");
        NormalOffset = material.Location("shadowNormalOffset");
        FogStart = material.Location("fogStart");
        ShadowStrength = material.Location("shadowStrength");
        ShadowFade = material.Location("shadowFade");
        TextureScale = material.Location("textureScale");
    }

    public InstancedMaterial Material { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int ViewPos { get; }

    public int LightVP { get; }

    public int ShadowMap { get; }

    public int ShadowTexel { get; }

    public int ShadowBias { get; }

    public int NormalOffset { get; }

    public int FogStart { get; }

    public int ShadowStrength { get; }

    public int TextureScale { get; }

    public int ShadowFade { get; }

    /// <summary>The view whose lighting was last set (each view sets a variant's lighting once, when first used).</summary>
    public long PreparedFor { get; set; } = -1;
}
