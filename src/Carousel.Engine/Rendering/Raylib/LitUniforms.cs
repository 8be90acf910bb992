namespace Carousel.Engine.Rendering.Raylib;

/// <summary>Uniform locations of one lit material.</summary>
internal sealed class LitUniforms
{
    public LitUniforms(InstancedMaterial material, LitVariant variant)
    {
        Material = material;
        Variant = variant;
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

    /// <summary>What the material's shader does.</summary>
    public LitVariant Variant { get; }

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

    /// <summary>Sets the picture's repeats per unit, sending it only when it differs from the last one sent.</summary>
    public void SetTextureScale(float scale)
    {
        if (scale == textureScale)
            return;
        Material.Set(TextureScale, scale);
        textureScale = scale;
    }

    private float textureScale = float.NaN;

    /// <summary>The view whose lighting was last set (each view sets a variant's lighting once, when first used).</summary>
    public long PreparedFor { get; set; } = -1;
}
